namespace PulseRoad.Game.UI.Framework;

/// <summary>An animated window whose instance is destroyed at the end of its hide clip.</summary>
public class UIBaseAniDestory : UIBaseAni
{
    /// <summary>Plays "Hide"; the instance goes when the clip reports its end.</summary>
    public override void Hide() => PlayState(HideState);

    /// <summary>Empty.</summary>
    public override void ShowAction()
    {
    }

    /// <summary>Calls <see cref="Destory"/>, destroys the instance and marks the window hidden.</summary>
    public override void HideAction()
    {
        if (HasInstance)
        {
            Destory();
            DestroyInstance();
        }

        HideBase();
    }

    /// <summary>Runs just before the instance is destroyed; empty by default.</summary>
    public virtual void Destory()
    {
    }
}
