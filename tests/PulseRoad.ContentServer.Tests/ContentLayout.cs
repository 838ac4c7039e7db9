using System.Security.Cryptography;
using System.Text;

namespace PulseRoad.ContentServer.Tests;

/// <summary>A throw-away content root with a song, the two settings files and secrets just outside it.</summary>
public sealed class ContentLayout : IDisposable
{
    public const string SecretMarker = "SECRET-OUTSIDE-ROOT";
    public const int SongLength = 10_000;
    public const string ReviewText = "{\"auditLst\":[{\"version\":\"1.0.0\",\"value\":\"1\"}]}";
    public const string ThresholdText = "{\"US\":[0.305,0.193,0.136,0.1,0.073]}";

    public ContentLayout()
    {
        Directory = Path.Combine(Path.GetTempPath(), "pulseroad-server-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(Directory, "root");
        var songs = Path.Combine(Root, "android3", "resources", "Songs");
        System.IO.Directory.CreateDirectory(songs);
        System.IO.Directory.CreateDirectory(Path.Combine(Root, "android4"));
        System.IO.Directory.CreateDirectory(Path.Combine(Root, "android", "public"));

        SongHash = Hash("test song");
        SongBytes = new byte[SongLength];
        for (var i = 0; i < SongBytes.Length; i++)
        {
            SongBytes[i] = (byte)((i * 31 + i / 256) & 0xFF);
        }

        File.WriteAllBytes(Path.Combine(songs, SongHash + ".mp3"), SongBytes);
        File.WriteAllText(Path.Combine(Root, "android4", "isReview_GP.json"), ReviewText);
        File.WriteAllText(Path.Combine(Root, "android", "public", "Taichi.json.txt"), ThresholdText);

        // Files a traversal would reach: beside the root and at the same relative places one level up.
        SecretPath = Path.Combine(Directory, "secret.mp3");
        File.WriteAllText(SecretPath, SecretMarker);
        File.WriteAllText(Path.Combine(Directory, "secret.json"), SecretMarker);
        var outerSongs = Path.Combine(Directory, "android3", "resources", "Songs");
        System.IO.Directory.CreateDirectory(outerSongs);
        OuterSongHash = Hash("outer song");
        File.WriteAllText(Path.Combine(outerSongs, OuterSongHash + ".mp3"), SecretMarker);

        LinkedSongHash = Hash("linked song");
        File.CreateSymbolicLink(Path.Combine(songs, LinkedSongHash + ".mp3"), SecretPath);
        DirectorySongHash = Hash("folder song");
        System.IO.Directory.CreateDirectory(Path.Combine(songs, DirectorySongHash + ".mp3"));
        EmptySongHash = Hash("empty song");
        File.WriteAllBytes(Path.Combine(songs, EmptySongHash + ".mp3"), []);
    }

    /// <summary>Temporary folder holding the root and the secrets.</summary>
    public string Directory { get; }

    public string Root { get; }

    public string SecretPath { get; }

    public string SongHash { get; }

    public byte[] SongBytes { get; }

    /// <summary>A song name that exists only outside the root.</summary>
    public string OuterSongHash { get; }

    /// <summary>A song name inside the root that is a symbolic link to the secret.</summary>
    public string LinkedSongHash { get; }

    /// <summary>A song name inside the root that is a folder.</summary>
    public string DirectorySongHash { get; }

    /// <summary>A song name whose file is empty.</summary>
    public string EmptySongHash { get; }

    public string SongPath => SongUrlPath(SongHash);

    public static string SongUrlPath(string hash) => "/android3/resources/Songs/" + hash + ".mp3";

    /// <summary>Lowercase hexadecimal MD5 of the UTF-8 name, the way the game names its songs.</summary>
    public static string Hash(string name) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(name)));

    public void Dispose()
    {
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
