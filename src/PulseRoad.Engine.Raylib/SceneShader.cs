/*
 * Compiles the GLSL program for scene meshes and carries it in a raylib material that
 * RaylibRenderer hands to DrawMesh. Construction needs a live GL context, since it compiles the
 * shader and looks up its uniforms at once. SetFrame then runs once per camera and SetObject
 * before each mesh draw. Both write uniforms, which the program keeps until they are overwritten,
 * so a mesh drawn without its own SetObject would take the previous one's look. Dispose must run
 * while the context still exists.
 */
using System.Numerics;
using Raylib_cs;
using PulseRoad.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.Engine.Raylib;

/// <summary>
/// The one program every mesh is drawn with: tint × vertex colour, Lambert sun plus ambient, an emission share
/// toward the unlit colour, and linear distance fog that also covers unlit surfaces.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    /// <summary>
    /// The attribute names and the three matrix uniforms are raylib's default names: it finds them
    /// by name at load and DrawMesh fills them, so renaming one here silently disconnects it. The
    /// normal is transformed with w = 0, which keeps translation out of it.
    /// </summary>
    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 vertexTint;
        void main()
        {
            worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            vertexTint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// With lit at 0 or emission at 1 the mix weight is 0 and the base colour passes through
    /// unshaded. Fog grows linearly: start 20, end 120 and a distance of 70 give (70 - 20) / 100 =
    /// 0.5, half fog colour. The 0.0001 floor avoids dividing by zero when start and end coincide.
    /// Fog changes only the colour, never the alpha.
    /// </summary>
    internal const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 vertexTint;
        uniform vec4 tint;          // _Color, alpha already multiplied by _Alpha
        uniform float emission;     // 0..1 share of the unlit colour
        uniform float lit;          // 1 lit, 0 unlit
        uniform float strength;     // alpha factor of far small objects fading in with distance: 1 near, 0 unseen
        uniform vec3 lightDirection; // direction the light travels, normalised
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec3 fogRange;      // x: on (1) or off (0), y: start, z: end (world units from the camera)
        out vec4 finalColor;
        void main()
        {
            vec4 baseColor = tint * vertexTint;
            vec3 n = normalize(worldNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 shaded = baseColor.rgb * (ambientColor + lightColor * diffuse);
            vec3 rgb = mix(baseColor.rgb, shaded, lit * (1.0 - clamp(emission, 0.0, 1.0)));
            float distanceToEye = length(worldPosition - cameraPosition);
            float fog = fogRange.x * clamp((distanceToEye - fogRange.y) / max(fogRange.z - fogRange.y, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, fog), baseColor.a * clamp(strength, 0.0, 1.0));
        }
        """;

    /// <summary>
    /// Uniform locations are looked up once, because a lookup by name for each draw would be wasted
    /// work. A name that the program lacks gives -1.
    /// </summary>
    private readonly int tintLoc;
    private readonly int emissionLoc;
    private readonly int litLoc;
    private readonly int strengthLoc;
    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly int cameraLoc;
    private readonly int fogColorLoc;
    private readonly int fogRangeLoc;
    private Raylib_cs.Material material;
    private bool disposed;

    public SceneShader()
    {
        var shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        // raylib falls back to its default shader when compiling or linking fails, and that one
        // counts as valid, so the id must be compared as well.
        if (!RL.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The scene shader failed to compile or link (see the raylib log).");
        }

        tintLoc = RL.GetShaderLocation(shader, "tint");
        emissionLoc = RL.GetShaderLocation(shader, "emission");
        litLoc = RL.GetShaderLocation(shader, "lit");
        strengthLoc = RL.GetShaderLocation(shader, "strength");
        lightDirectionLoc = RL.GetShaderLocation(shader, "lightDirection");
        lightColorLoc = RL.GetShaderLocation(shader, "lightColor");
        ambientLoc = RL.GetShaderLocation(shader, "ambientColor");
        cameraLoc = RL.GetShaderLocation(shader, "cameraPosition");
        fogColorLoc = RL.GetShaderLocation(shader, "fogColor");
        fogRangeLoc = RL.GetShaderLocation(shader, "fogRange");
        material = RL.LoadMaterialDefault();
        // From here the material owns the program, so unloading the material is enough to release
        // both.
        material.Shader = shader;
    }

    /// <summary>The raylib material that carries the program (its maps hold raylib's default white texture).</summary>
    public Raylib_cs.Material Material => material;

    /// <summary>Sets the scene-wide light and fog values and the eye position of the camera being drawn.</summary>
    public void SetFrame(Vector3 cameraPosition)
    {
        var shader = material.Shader;
        var dir = RenderSettings.LightDirection;
        // Normalising a zero vector would give NaN and spoil the shading, so a direction shorter
        // than about 1e-6 becomes straight down.
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : -Vector3.UnitY;
        RL.SetShaderValue(shader, lightDirectionLoc, dir, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, lightColorLoc, Rgb(RenderSettings.LightColor), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, ambientLoc, Rgb(RenderSettings.Ambient), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, cameraLoc, cameraPosition, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, fogColorLoc, Rgb(RenderSettings.FogColor), ShaderUniformDataType.Vec3);
        // The on/off flag travels in x as a multiplier, so 0 cancels the fog whatever the range
        // holds.
        var fog = new Vector3(RenderSettings.Fog ? 1f : 0f, RenderSettings.FogStart, RenderSettings.FogEnd);
        RL.SetShaderValue(shader, fogRangeLoc, fog, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets the values of one renderer's material.</summary>
    public void SetObject(Rendering.Material source, bool lit, float strength)
    {
        var shader = material.Shader;
        var color = source.Color;
        // The two alphas multiply: a colour alpha of 0.8 with an alpha property of 0.5 sends 0.4.
        var tint = new Vector4(color.R, color.G, color.B, color.A * source.GetFloat(Rendering.Material.AlphaProperty, 1f));
        RL.SetShaderValue(shader, tintLoc, tint, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shader, emissionLoc, source.GetFloat(EmissionProperty, 0f), ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, litLoc, lit ? 1f : 0f, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, strengthLoc, strength, ShaderUniformDataType.Float);
    }

    /// <summary>Name of the material float that blends toward the unlit colour (0..1).</summary>
    public const string EmissionProperty = "_Emission";

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;

        // UnloadMaterial also unloads the non-default shader it holds.
        RL.UnloadMaterial(material);
        // Drops the handles that were just freed, so the Material property no longer exposes them.
        material = default;
    }

    /// <summary>
    /// Alpha is dropped because the light, ambient and fog uniforms are vec3; components are not
    /// clamped, so values above 1 pass through.
    /// </summary>
    private static Vector3 Rgb(Rendering.Color c) => new(c.R, c.G, c.B);
}
