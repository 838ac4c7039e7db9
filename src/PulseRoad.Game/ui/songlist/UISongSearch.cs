using Client;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Lists;
using PulseRoad.Game.Data;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.SongList;

/// <summary>
/// The search window over the song list: a text field whose every change searches song names and authors, the
/// matches (or a no-result row), then a header and the popular songs.
/// </summary>
public sealed class UISongSearch : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UISongSearch";

    /// <summary>Template name of the header row.</summary>
    public const string HeaderTemplate = "UISongSearchHeader";

    /// <summary>Template name of the no-result row.</summary>
    public const string NoResultTemplate = "UISongSearchNone";

    /// <summary>Cell templates: song row, header row, no-result row.</summary>
    public const int SongRow = 0;
    public const int HeaderRow = 1;
    public const int NoResultRow = 2;

    /// <summary>Number of popular songs listed.</summary>
    public const int MaxNum = 8;

    /// <summary>The song of each row (null for header and no-result rows).</summary>
    public readonly List<SongData?> matchArray = [];

    /// <summary>Cell template of each row.</summary>
    public readonly List<int> typeList = [];

    /// <summary>Cell → row component of the song rows.</summary>
    public readonly Dictionary<SceneObject, UIItemSongBtn> Dic = [];

    // Filled again at each change of the text.
    private readonly List<SongData> found = [];
    private readonly List<SongData> popular = new(MaxNum);
    private RecyclingListView? list;
    private InputField? input;
    private SceneObject? topSlot;

    /// <summary>The one search window.</summary>
    public static UISongSearch I => Client.Singleton<UISongSearch>.Instance;

    /// <summary>The result list.</summary>
    public RecyclingListView? List => list;

    /// <summary>The text field.</summary>
    public InputField? Input => input;

    /// <summary>The slot the top bar is shown in.</summary>
    public SceneObject? TopSlot => topSlot;

    public override void Init()
    {
        var p = paramList!;
        list = p.FindGameObject("滚动")?.GetComponent<RecyclingListView>();
        input = p.FindGameObject("输入")?.GetComponent<InputField>();
        topSlot = p.FindGameObject("金币条");
        list?.Init(
            [Cell(UIItemSongBtn.Template), Cell(HeaderTemplate), Cell(NoResultTemplate)],
            null,
            BindRow);
        if (list is not null)
        {
            list.CellClicked = null;
        }

        if (p.FindGameObject("返回按钮") is { } back)
        {
            PointerListener.Get(back).onClick += _ => Hide();
        }

        if (p.FindGameObject("清除按钮") is { } clear)
        {
            PointerListener.Get(clear).onClick += _ => Clear();
        }

        input?.onValueChanged.AddListener(SearchFun);
    }

    /// <summary>Shows the window over the song list with the backdrop between them and without the bottom menu,
    /// focuses the emptied field and lists the popular songs.</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DMsg, true);
        UIBg.I.Show();
        if (UIRoot.Instance.GetCanvasRoot(UILayer.Canvas2DMsg) is { } layer && UIBg.I.formTranform is not null)
        {
            UIBg.I.SetParent(layer.FormTrans, 0).SetSiblingIndex(0);
        }

        UIMenuSwitch.I.Hide();
        base.Show();
        UITop.I.ShowUnder(topSlot);
        input?.SetTextWithoutNotify(string.Empty);
        input?.ActivateInputField();
        SearchFun(string.Empty);
    }

    /// <summary>Hides the window; the backdrop goes back to its layer, the bottom menu comes back and the list re-reads
    /// its favourites.</summary>
    public override void Hide()
    {
        UITop.I.Hide();

        // Back on its own layer, behind the list.
        UIBg.I.Show();
        UIMenuSwitch.I.Show();

        UISongList.I.ShowTop();
        UISongList.I.BackFav();
        base.Hide();
    }

    /// <summary>Empties the field, which searches again with no text.</summary>
    public void Clear()
    {
        if (input is null)
        {
            SearchFun(string.Empty);
            return;
        }

        if (input.Text.Length == 0)
        {
            SearchFun(string.Empty);
        }
        else
        {
            input.Text = string.Empty;
        }
    }

    /// <summary>Lists the songs whose name or author matches <paramref name="text"/>, then the popular songs.</summary>
    public void SearchFun(string text)
    {
        matchArray.Clear();
        typeList.Clear();
        var songs = UISongList.AllSongs();
        SongSearch.Find(text, songs, found);
        foreach (var song in found)
        {
            matchArray.Add(song);
            typeList.Add(SongRow);
        }

        if (found.Count == 0 && SongSearch.Normalize(text).Length > 0)
        {
            matchArray.Add(null);
            typeList.Add(NoResultRow);
        }

        matchArray.Add(null);
        typeList.Add(HeaderRow);
        SongSearch.GetMostPopularList(songs, MaxNum, popular);
        foreach (var song in popular)
        {
            matchArray.Add(song);
            typeList.Add(SongRow);
        }

        list?.ShowList(matchArray.Count, typeList);
        PrepareCells(songs);
    }

    // Every song cell the list built, bound yet or not, gets its row component and label room for any song, as the song
    // list's cells do: a cell showing its first song later (the search opened again) then allocates nothing.
    private void PrepareCells(SongData[] songs)
    {
        if (list is null)
        {
            return;
        }

        var longestName = 0;
        var longestAuthor = 0;
        foreach (var song in songs)
        {
            longestName = Math.Max(longestName, song.Name.Length);
            longestAuthor = Math.Max(longestAuthor, song.Author.Length);
        }

        for (var i = 0; i < list.CreatedCellCount; i++)
        {
            var cell = list.GetBuiltCell(i);
            if (!Dic.TryGetValue(cell, out var row) && cell.GetComponent<UIItemSongBtn>() is { } component)
            {
                row = component;
                row.showUI = this;
                Dic[cell] = row;
            }

            row?.ReserveText(longestName, longestAuthor);
        }
    }

    private static Func<Transform, SceneObject> Cell(string template) =>
        parent => UIObject.Instantiate(UIRoot.Instance.LoadUI(template)!, parent);

    private void BindRow(SceneObject cell, int index)
    {
        if (cell.GetComponent<ParamList>() is null || matchArray[index - 1] is not { } song)
        {
            return;
        }

        if (Dic.TryGetValue(cell, out var row))
        {
            row.RefreshData(song);
            return;
        }

        row = UIItemSongBtn.Attach(cell, song);
        row.showUI = this;
        Dic[cell] = row;
    }
}
