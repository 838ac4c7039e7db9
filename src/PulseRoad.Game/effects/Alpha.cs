using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Game.Effects;

/// <summary>
/// Fades a material's colour from <see cref="startColor"/> to <see cref="finishColor"/> over <see cref="time"/> seconds
/// each time its object is activated (<see cref="PlayAnim"/>).
/// </summary>
public sealed class Alpha : Behaviour
{
    /// <summary>The material faded (the mesh renderer's own copy when not set).</summary>
    public Material? material;

    /// <summary>Length of the fade, in seconds.</summary>
    public float time = 1f;

    /// <summary>Seconds into the fade.</summary>
    public float timeCount;

    public Color startColor = Color.White;
    public Color finishColor = Color.White.WithAlpha(0f);

    /// <summary>Local scale when created.</summary>
    public System.Numerics.Vector3 startSize;

    /// <summary>Not used.</summary>
    public System.Numerics.Vector3 finishSize;

    /// <summary>Whether the fade is running.</summary>
    public bool playing;

    /// <summary>Not used.</summary>
    public Action? changeColorAction;

    /// <summary>Not used.</summary>
    public int m_startIndex;

    /// <summary>Not used.</summary>
    public int m_targetIndex;

    /// <summary>Not used.</summary>
    public float _stageSpeed;

    /// <summary>Activates the object, which starts the fade.</summary>
    public void PlayAnim() => GameObject.SetActive(true);

    /// <summary>Deactivates the object.</summary>
    public void ResetData() => GameObject.SetActive(false);

    /// <summary>Stops the fade and deactivates the object.</summary>
    public void Close()
    {
        playing = false;
        GameObject.SetActive(false);
    }

    protected override void Awake()
    {
        startSize = Transform.LocalScale;
        material ??= GetComponent<MeshRenderer>()?.Material;
    }

    protected override void OnEnable()
    {
        timeCount = 0f;
        playing = true;
        if (material is not null)
        {
            material.Color = startColor;
        }
    }

    protected override void Update()
    {
        if (!playing || material is null)
        {
            return;
        }

        timeCount += Time.DeltaTime;
        if (timeCount > time)
        {
            playing = false;
            material.Color = finishColor;
            return;
        }

        var k = time <= 0f ? 1f : Math.Clamp(timeCount / time, 0f, 1f);
        material.Color = new Color(
            startColor.R + ((finishColor.R - startColor.R) * k),
            startColor.G + ((finishColor.G - startColor.G) * k),
            startColor.B + ((finishColor.B - startColor.B) * k),
            startColor.A + ((finishColor.A - startColor.A) * k));
    }
}
