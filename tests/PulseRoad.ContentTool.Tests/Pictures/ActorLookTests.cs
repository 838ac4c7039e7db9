using PulseRoad.ContentTool.Pictures;
using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;
using PulseRoad.Game.Templates.Level;

namespace PulseRoad.ContentTool.Tests.Pictures;

/// <summary>The shop shows an actor by its icon and then on its stage and in the level by its model: both are the
/// same colour.</summary>
public sealed class ActorLookTests(RepoContentBuild build) : IClassFixture<RepoContentBuild>
{
    [Fact]
    public void Every_actor_model_has_the_colour_of_its_icon()
    {
        using var host = new Engine.Hosting.TestHost();
        var faults = new List<string>();
        var checkedCount = 0;
        foreach (var (icon, model) in build.Items("Actor"))
        {
            var path = Path.Combine(build.Repo.Root, "assets", "Resources", "Icons", PictureBuilder.ActorFolder, icon + ".png");
            var (iconHue, iconSat) = DominantHue(PngReader.Read(path));
            var root = new SceneObject("probe " + model);
            ActorModels.Build(root, model);
            // The model's first part is its body (the star's first arm, the saucer of the UFO).
            var body = root.GetComponentsInChildren<MeshRenderer>().First().SharedMaterial!.Color;
            var (bodyHue, bodySat) = Hsv(body.R, body.G, body.B);
            SceneObject.Destroy(root);

            // Whites and greys (the bunny, the robot) carry no hue to compare.
            if (iconSat < 0.3 || bodySat < 0.3)
            {
                continue;
            }

            checkedCount++;
            var apart = Math.Abs(iconHue - bodyHue);
            apart = Math.Min(apart, 360 - apart);
            if (apart > 40)
            {
                faults.Add($"{model}: icon hue {iconHue:F0}°, model body hue {bodyHue:F0}°");
            }
        }

        Assert.True(checkedCount >= 6, $"only {checkedCount} actors had a colour to compare");
        Assert.Empty(faults);
    }

    // The hue of the icon's bright, saturated pixels, weighted by how saturated they are (the drawn body, not its
    // outline, eyes or shadow).
    private static (double Hue, double Saturation) DominantHue(Picture picture)
    {
        double x = 0, y = 0, weight = 0, count = 0;
        for (var i = 0; i < picture.Rgba.Length; i += 4)
        {
            if (picture.Rgba[i + 3] < 250)
            {
                continue;
            }

            var (h, s, v) = HsvOf(picture.Rgba[i] / 255.0, picture.Rgba[i + 1] / 255.0, picture.Rgba[i + 2] / 255.0);
            if (v < 0.35)
            {
                continue;
            }

            count++;
            var a = h * Math.PI / 180;
            x += s * Math.Cos(a);
            y += s * Math.Sin(a);
            weight += s;
        }

        var hue = (Math.Atan2(y, x) * 180 / Math.PI + 360) % 360;
        return (hue, count == 0 ? 0 : weight / count);
    }

    private static (double Hue, double Saturation) Hsv(float r, float g, float b)
    {
        var (h, s, _) = HsvOf(r, g, b);
        return (h, s);
    }

    private static (double H, double S, double V) HsvOf(double r, double g, double b)
    {
        var max = Math.Max(r, Math.Max(g, b));
        var min = Math.Min(r, Math.Min(g, b));
        var d = max - min;
        var s = max <= 0 ? 0 : d / max;
        double h;
        if (d <= 1e-9)
        {
            h = 0;
        }
        else if (max == r)
        {
            h = 60 * (((g - b) / d) % 6);
        }
        else if (max == g)
        {
            h = 60 * (((b - r) / d) + 2);
        }
        else
        {
            h = 60 * (((r - g) / d) + 4);
        }

        return ((h + 360) % 360, s, max);
    }
}
