using PulseRoad.Engine.Logging;

namespace PulseRoad.Engine.Web;

/// <summary>
/// Keeps the body and decodes it into an audio clip on first use, on the main thread. The audio layer
/// registers the decoder; without one (or when decoding fails) there is no clip.
/// </summary>
public sealed class DownloadHandlerAudioClip : DownloadHandlerBuffer
{
    private object? clip;
    private bool decoded;

    /// <summary>Turns encoded audio bytes into a clip, or returns null when they are not audio; set by the audio layer.</summary>
    public static Func<byte[], object?>? Decoder { get; set; }

    /// <summary>The decoded clip of a successful request, or null (no decoder, failed request, undecodable body).</summary>
    public object? AudioClip
    {
        get
        {
            if (!decoded && IsDone)
            {
                decoded = true;
                clip = Succeeded ? Decode(Decoder, GetData()) : null;
            }

            return clip;
        }
    }

    private bool Succeeded { get; set; }

    /// <summary>The clip of <paramref name="request"/>'s audio receiver, or null when it has none.</summary>
    public static object? GetContent(WebRequest request) =>
        request.DownloadHandler is DownloadHandlerAudioClip audio ? audio.AudioClip : null;

    internal override void OnRequestFinished(WebRequestResult result) => Succeeded = result == WebRequestResult.Success;

    internal static object? Decode(Func<byte[], object?>? decoder, byte[]? bytes)
    {
        if (decoder is null || bytes is null || bytes.Length == 0)
        {
            return null;
        }

        try
        {
            return decoder(bytes);
        }
        catch (Exception e)
        {
            PlatformLog.Error("Decoding a downloaded body failed: " + e.Message);
            return null;
        }
    }
}
