using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Game.UI.Hud;

/// <summary>
/// The HUD's flying star: moves at an even pace from where the star was collected to its marker, then lights
/// the marker. A new flight that starts while one is under way lands the earlier one first, so no marker is lost.
/// </summary>
public sealed class StarFlight : Behaviour
{
    private Vector2 from;
    private Vector2 to;
    private float elapsed;
    private int marker = -1;
    private Action<int>? landed;

    /// <summary>Whether a flight is under way.</summary>
    public bool Flying => marker >= 0;

    /// <summary>Flies from <paramref name="start"/> to <paramref name="target"/> (anchored positions) over <see cref="UIGameMain.StarFlightSeconds"/>; <paramref name="arrive"/> gets <paramref name="markerIndex"/> on arrival.</summary>
    public void Fly(Vector2 start, Vector2 target, int markerIndex, Action<int> arrive)
    {
        Land();
        from = start;
        to = target;
        elapsed = 0f;
        marker = markerIndex;
        landed = arrive;
        GameObject.SetActive(true);
        Place(0f);
    }

    protected override void Update()
    {
        if (!Flying)
        {
            return;
        }

        elapsed += Time.DeltaTime;
        var t = Math.Clamp(elapsed / UIGameMain.StarFlightSeconds, 0f, 1f);
        Place(t);
        if (t >= 1f)
        {
            Land();
            GameObject.SetActive(false);
        }
    }

    private void Land()
    {
        if (!Flying)
        {
            return;
        }

        var index = marker;
        marker = -1;
        landed?.Invoke(index);
    }

    private void Place(float t)
    {
        if (Transform is RectTransform rect)
        {
            rect.AnchoredPosition = Vector2.Lerp(from, to, t);
        }
    }
}
