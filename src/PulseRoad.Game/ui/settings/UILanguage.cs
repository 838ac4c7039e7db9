using System.Numerics;
using Client;
using PulseRoad.Engine;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Localization;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.Settings;

/// <summary>The language dialog: one row per offered language; picking one reloads every text at once.</summary>
public sealed class UILanguage : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UILanguage";

    /// <summary>Gap between two rows, canvas units.</summary>
    public const float RowGap = 6f;

    private readonly List<UILanguageItem> rows = [];
    private Transform? rowParent;
    private Template? rowTemplate;

    /// <summary>The one dialog.</summary>
    public static UILanguage I => Singleton<UILanguage>.Instance;

    /// <summary>The rows built so far, in language order.</summary>
    public IReadOnlyList<UILanguageItem> Rows => rows;

    public override void Init()
    {
        rows.Clear();
        paramList!.FindGameObject("关闭按钮")?.GetComponent<Button>()?.onClick.AddListener(Hide);
        rowParent = paramList.FindGameObject("列表父节点")?.Transform;
        rowTemplate = paramList.FindObject("子节点") as Template;
    }

    /// <summary>Loads, shows and refreshes the rows (the top bar steps aside while it is open).</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DMsg, false);
        base.Show();
        Refresh();
        UITop.I.Hide();
    }

    /// <summary>Gives the top bar back and hides the list.</summary>
    public override void Hide()
    {
        if (isShow)
        {
            UITop.I.Show();
        }

        base.Hide();
    }

    /// <summary>One row per language of the languages table, reusing the rows already built.</summary>
    public void Refresh()
    {
        var codes = LanguagesManager.Instance.SupportedList;
        var names = LanguagesManager.Instance.SupportedListShow;
        for (var i = 0; i < codes.Count; i++)
        {
            if (i >= rows.Count)
            {
                if (rowTemplate is null || rowParent is null)
                {
                    return;
                }

                // UI rows need a rectangle at their root, which pooled objects do not have.
                var spawned = UIObject.Instantiate(rowTemplate, rowParent);
                spawned.Transform.LocalScale = Vector3.One;
                if (spawned.GetComponent<UILanguageItem>() is not { } item)
                {
                    return;
                }

                rows.Add(item);
            }

            var row = rows[i];
            if (row.Transform is RectTransform rt)
            {
                // Rows stack down from the top of their parent.
                rt.AnchoredPosition = new Vector2(0f, -i * (rt.SizeDelta.Y + RowGap));
            }

            row.dataParam = codes[i] + "_" + (i < names.Count ? names[i] : codes[i]);
            row.OnChange();
            row.GameObject.SetActive(true);
        }
    }
}
