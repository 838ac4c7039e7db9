namespace PulseRoad.ContentServer;

/// <summary>Standalone entry point of the content server.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        return 0;
    }
}
