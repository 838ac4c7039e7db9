namespace PulseRoad.Game.Monetization.Sdk;

/// <summary>Load state of one ad unit in the mediation layer.</summary>
internal sealed class MediationUnit(string id, string format, MediationUnitEvents events)
{
    public string Id { get; } = id;

    /// <summary>"REWARDED", "INTER", "APPOPEN", "BANNER" or "MREC".</summary>
    public string Format { get; } = format;

    public MediationUnitEvents Events { get; } = events;

    public bool Loading { get; set; }

    /// <summary>Seconds (real time) until the running load fills or fails.</summary>
    public float Remaining { get; set; }

    public bool Ready { get; set; }

    /// <summary>Banner or MRec created and wanted on screen.</summary>
    public bool Visible { get; set; }
}
