namespace PulseRoad.Game.UI.Framework;

/// <summary>A window whose template instance is destroyed when it is hidden; the next show builds a new one and runs
/// <see cref="UIBase.Init"/> again.</summary>
public class UIBaseDestory : UIBase
{
    /// <summary>Hides, then (when the instance exists) calls <see cref="Destory"/> and destroys the instance.</summary>
    public override void Hide()
    {
        HideBase();
        if (HasInstance)
        {
            Destory();
            DestroyInstance();
        }
    }

    /// <summary>Runs just before the instance is destroyed; empty by default.</summary>
    public virtual void Destory()
    {
    }
}
