namespace PulseRoad.Engine.UI.Layout;

/// <summary>Settings for a whole subtree: alpha multiplies into every graphic below, and it can switch off
/// interaction or pointer hits for the subtree.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    /// <summary>Opacity multiplied into the subtree (0..1).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether controls in the subtree react to the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics in the subtree catch the pointer (false lets it fall through).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether groups above are ignored from here down.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Product of the enabled groups' alpha from <paramref name="t"/> up (stopping after one that ignores its parents).</summary>
    public static float EffectiveAlpha(Transform t)
    {
        var a = 1f;
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            var g = p.GameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.Enabled)
            {
                a *= g.alpha;
                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return a;
    }

    /// <summary>Whether every enabled group from <paramref name="t"/> up allows interaction.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            var g = p.GameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.Enabled)
            {
                if (!g.Interactable)
                {
                    return false;
                }

                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }
}
