namespace PulseRoad.Engine.UI.Graphics;

/// <summary>A component that edits the mesh of the graphic on the same object after it was built.</summary>
public abstract class BaseMeshEffect : Behaviour
{
    /// <summary>Edits the graphic's local mesh (canvas units, y up).</summary>
    public abstract void ModifyMesh(UiMesh mesh);

    /// <summary>Copies of the graphic's own geometry the effect adds (a shadow one, an outline four), for sizing buffers.</summary>
    public virtual int CopiesAdded => 0;

    /// <summary>Asks the graphic on this object to rebuild.</summary>
    protected void Invalidate()
    {
        if (Sequence != 0)
        {
            GetComponent<Graphic>()?.SetVerticesDirty();
        }
    }

    protected internal override void OnEnable() => Invalidate();

    protected internal override void OnDisable() => Invalidate();
}
