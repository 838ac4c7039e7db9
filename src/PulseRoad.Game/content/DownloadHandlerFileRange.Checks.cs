using System.Globalization;
using PulseRoad.Engine.Audio;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Content;

/// <summary>What a response must be before its body becomes the cache file: the asked range, an audio body, the whole file.</summary>
public sealed partial class DownloadHandlerFileRange
{
    /// <summary>
    /// Why a finished body is not the file that was asked for, or null: only a 200 or 206 answer, of an audio
    /// type when it names one, of the full length the server announced (by Content-Length and Content-Range),
    /// holding one whole MPEG audio stream.
    /// </summary>
    internal string? FindProblem(byte[] file)
    {
        var code = webRequest.ResponseCode;
        if (code is not (200 or 206))
        {
            return "the server answered " + code + " instead of the file";
        }

        if (rangeMismatch)
        {
            return RangeProblem;
        }

        if (webRequest.GetResponseHeader("Content-Type") is { } type && !IsAudioType(type))
        {
            return "the server sent " + type + ", not audio";
        }

        var length = (ulong)file.LongLength;
        if (TotalFileSize != 0 && length != TotalFileSize)
        {
            return "the file holds " + length + " bytes, the server announced " + TotalFileSize;
        }

        if (code == 206 && RangeTotal(webRequest.GetResponseHeader("Content-Range")) is { } total && total != length)
        {
            return "the file holds " + length + " bytes, the range answer says the file has " + total;
        }

        return Mp3Check.FindDamage(file) is { } damage ? "not a whole MP3 file: " + damage : null;
    }

    /// <summary>Audio types, and the generic binary type some servers send for any file.</summary>
    private static bool IsAudioType(string contentType)
    {
        var type = contentType.AsSpan();
        var semicolon = type.IndexOf(';');
        type = (semicolon < 0 ? type : type[..semicolon]).Trim();
        return type.StartsWith("audio/", StringComparison.OrdinalIgnoreCase) ||
               type.Equals("application/octet-stream", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Once per response: a server that ignored the Range and sent the whole file (200) restarts the ".temp"
    /// file from byte 0 instead of appending a second copy; a 206 that starts elsewhere than asked is refused.
    /// </summary>
    private void CheckResume()
    {
        if (resumeChecked)
        {
            return;
        }

        resumeChecked = true;
        var code = webRequest.ResponseCode;
        if (code == 200 && LocalFileSize > 0)
        {
            GameDebug.LogWarning("[Download] range ignored by the server, restarting " + TempPath);
            CloseFile();
            FileUtility.SafeDeleteFile(TempPath);
            FileStream = FileUtility.OpenAppend(TempPath);
            LocalFileSize = 0;
            CurFileSize = 0;
        }
        else if (code == 206 && RangeStart(webRequest.GetResponseHeader("Content-Range")) is { } start && start != LocalFileSize)
        {
            GameDebug.LogError("[Download] range answer starts at " + start + ", expected " + LocalFileSize);
            rangeMismatch = true;
            RangeProblem = "the range answer starts at byte " + start + ", not at byte " + LocalFileSize + " as asked";
        }
    }

    /// <summary>The file length T of a "bytes S-E/T" answer, or null when it is missing, unknown ("*") or malformed.</summary>
    private static ulong? RangeTotal(string? contentRange)
    {
        var slash = contentRange?.LastIndexOf('/') ?? -1;
        return slash > 0 && ulong.TryParse(contentRange.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var total) ? total : null;
    }

    /// <summary>First byte of a "bytes S-E/T" answer, or null when the header is missing or malformed.</summary>
    private static ulong? RangeStart(string? contentRange)
    {
        if (contentRange is null || !contentRange.StartsWith("bytes ", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        var dash = contentRange.IndexOf('-', StringComparison.Ordinal);
        return dash > 6 && ulong.TryParse(contentRange.AsSpan(6, dash - 6), NumberStyles.None, CultureInfo.InvariantCulture, out var start) ? start : null;
    }
}
