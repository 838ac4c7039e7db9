using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Game.Templates.Level;

/// <summary>Sets a scenery's sky (camera background), fog, ambient and light while the scenery is loaded; restores the previous ones after.</summary>
public sealed class SceneryAtmosphere : Behaviour
{
    /// <summary>Sky colour; the fog uses it too so far pieces melt into the sky.</summary>
    public Color Sky = new(0.1f, 0.1f, 0.2f);

    /// <summary>Distance where the fog starts, world units.</summary>
    public float FogStart = 40f;

    /// <summary>Distance where the fog is full, world units.</summary>
    public float FogEnd = 220f;

    /// <summary>Distance where renderers that fade with distance (tiles, coins, stars) start to turn see-through.</summary>
    public float FarFadeStart;

    /// <summary>Distance where those renderers are unseen; at or below the start nothing fades.</summary>
    public float FarFadeEnd;

    /// <summary>Ambient light colour.</summary>
    public Color Ambient = new(0.35f, 0.35f, 0.4f);

    /// <summary>Direction the main light shines toward.</summary>
    public Vector3 LightDirection = new(-0.3f, -1f, 0.5f);

    /// <summary>Main light colour.</summary>
    public Color LightColor = new(0.9f, 0.88f, 0.82f);

    private (bool Fog, Color FogColor, float Start, float End, float FadeStart, float FadeEnd, Color Ambient, Vector3 Dir, Color Light, Color? Background)? saved;

    protected override void Awake() => Apply();

    protected override void Start() => Apply();

    protected override void OnDestroy()
    {
        if (saved is not { } s)
        {
            return;
        }

        RenderSettings.Fog = s.Fog;
        RenderSettings.FogColor = s.FogColor;
        RenderSettings.FogStart = s.Start;
        RenderSettings.FogEnd = s.End;
        RenderSettings.FarFadeStart = s.FadeStart;
        RenderSettings.FarFadeEnd = s.FadeEnd;
        RenderSettings.Ambient = s.Ambient;
        RenderSettings.LightDirection = s.Dir;
        RenderSettings.LightColor = s.Light;
        if (s.Background is { } bg && Camera.Main is { IsDestroyed: false } cam)
        {
            cam.Background = bg;
        }
    }

    private void Apply()
    {
        var cam = Camera.Main;
        saved ??= (RenderSettings.Fog, RenderSettings.FogColor, RenderSettings.FogStart, RenderSettings.FogEnd, RenderSettings.FarFadeStart, RenderSettings.FarFadeEnd, RenderSettings.Ambient,
            RenderSettings.LightDirection, RenderSettings.LightColor, cam?.Background);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Sky;
        RenderSettings.FogStart = FogStart;
        RenderSettings.FogEnd = FogEnd;
        RenderSettings.FarFadeStart = FarFadeStart;
        RenderSettings.FarFadeEnd = FarFadeEnd;
        RenderSettings.Ambient = Ambient;
        RenderSettings.LightDirection = LightDirection;
        RenderSettings.LightColor = LightColor;
        if (cam is not null)
        {
            cam.Background = Sky;
        }
    }
}
