namespace PulseRoad.Engine;

/// <summary>Work that completes over several frames; routines can yield it to wait.</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? completed;

    /// <summary>Progress from 0 to 1.</summary>
    public float Progress { get; protected set; }

    /// <summary>True once finished (successfully or not).</summary>
    public bool IsDone { get; private set; }

    /// <summary>Raised on the main thread when the operation finishes; runs at once if already done.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                completed += value;
            }
        }

        remove => completed -= value;
    }

    /// <summary>Marks the operation done and raises <see cref="Completed"/>.</summary>
    protected internal void Finish()
    {
        if (IsDone)
        {
            return;
        }

        Progress = 1f;
        IsDone = true;
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }

    internal void SetProgress(float value) => Progress = value;
}
