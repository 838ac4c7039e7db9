using PulseRoad.Engine;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Content;

/// <summary>File helpers of the downloader: every failure is logged and reported as false or null, never thrown.</summary>
public static class FileUtility
{
    /// <summary>Moves <paramref name="sourceFileName"/> onto <paramref name="destFileName"/>, replacing it; false when the source is empty or missing, or the move failed.</summary>
    public static bool SafeRenameFile(string sourceFileName, string destFileName)
    {
        if (string.IsNullOrEmpty(sourceFileName))
        {
            return false;
        }

        try
        {
            // A missing source is a failed rename, not a success: the caller expects the destination to exist afterwards.
            if (!File.Exists(sourceFileName))
            {
                GameDebug.LogError("SafeRenameFile failed! path = {0} with err: {1}", sourceFileName, "the file does not exist");
                return false;
            }

            SafeDeleteFile(destFileName);
            File.SetAttributes(sourceFileName, FileAttributes.Normal);
            File.Move(sourceFileName, destFileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameDebug.LogError("SafeRenameFile failed! path = {0} with err: {1}", sourceFileName, e.Message);
            return false;
        }

        return true;
    }

    /// <summary>Deletes the file when it exists (clearing read-only first); false only when the delete failed.</summary>
    public static bool SafeDeleteFile(string filePath)
    {
        try
        {
            if (!string.IsNullOrEmpty(filePath) && File.Exists(filePath))
            {
                File.SetAttributes(filePath, FileAttributes.Normal);
                File.Delete(filePath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameDebug.LogError("SafeDeleteFile failed! path = {0} with err: {1}", filePath, e.Message);
            return false;
        }

        return true;
    }

    /// <summary>
    /// All bytes of a file, or null when the path is empty, the file does not exist or cannot be read.
    /// A relative path is taken under the persistent data folder and may not leave it.
    /// </summary>
    public static byte[]? LoadFile(string filePath, bool isAbsolutePath = false)
    {
        if (string.IsNullOrEmpty(filePath))
        {
            return null;
        }

        var full = filePath;
        if (!isAbsolutePath)
        {
            var root = Path.GetFullPath(Application.PersistentDataPath);
            full = Path.GetFullPath(Application.PersistentDataPath + "/" + filePath);
            if (!IsInside(root, full))
            {
                GameDebug.LogError("LoadFile refused a path outside the data folder: {0}", filePath);
                return null;
            }
        }

        try
        {
            return File.Exists(full) ? File.ReadAllBytes(full) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            GameDebug.LogError("LoadFile failed! path = {0} with err: {1}", full, e.Message);
            return null;
        }
    }

    /// <summary>Whether a file exists at the path (false for an empty path).</summary>
    public static bool FileExists(string filePath) => !string.IsNullOrEmpty(filePath) && File.Exists(filePath);

    /// <summary>Creates the folder that will hold <paramref name="filePath"/> when it is missing; false when that failed.</summary>
    public static bool CreateDirectoryForFile(string filePath)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameDebug.LogError("CreateDirectory failed! path = {0} with err: {1}", filePath, e.Message);
            return false;
        }
    }

    /// <summary>Opens the file for appending (created with its folder when missing), or null when it cannot be opened.</summary>
    public static FileStream? OpenAppend(string filePath)
    {
        if (!CreateDirectoryForFile(filePath))
        {
            return null;
        }

        try
        {
            return new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameDebug.LogError("OpenAppend failed! path = {0} with err: {1}", filePath, e.Message);
            return null;
        }
    }

    /// <summary>True when <paramref name="fullPath"/> lies inside the folder <paramref name="root"/> (both absolute).</summary>
    public static bool IsInside(string root, string fullPath)
    {
        var folder = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return fullPath.StartsWith(folder, comparison);
    }
}
