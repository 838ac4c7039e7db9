using PulseRoad.Engine;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Game.Effects;

namespace PulseRoad.Game.UI.Settings;

/// <summary>The calibration's target block: hidden until the sweep starts, bursts once when the play line reaches it.</summary>
public sealed class MusicAdjustmentLine : Behaviour
{
    public Image? m_img;
    public UiBurst? m_effect;
    public bool m_hited;

    /// <summary>Hides the block and plays its burst, once per pass.</summary>
    public void Hit()
    {
        if (m_hited)
        {
            return;
        }

        m_hited = true;
        m_img?.GameObject.SetActive(false);
        m_effect?.Play();
    }

    /// <summary>Shows the block again for the next pass.</summary>
    public void Reshow()
    {
        m_img?.GameObject.SetActive(true);
        m_hited = false;
    }

    protected override void Start() => m_img?.GameObject.SetActive(false);
}
