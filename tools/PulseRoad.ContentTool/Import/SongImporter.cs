using PulseRoad.ContentTool.Music;

namespace PulseRoad.ContentTool.Import;

/// <summary>What to import: the MP3, optional title, artist and difficulty (null: chosen), and the player's data folder.</summary>
public sealed record ImportRequest(string File, string? Name, string? Artist, int? Difficulty, string DataDir);

/// <summary>The outcome of an import: what was stored, what the analysis found and the chart written.</summary>
public sealed record ImportResult(StoredSong Stored, TrackAnalysis Analysis, IReadOnlyList<ChartNote> Chart);

/// <summary>Imports a player's MP3: checks and decodes it, finds tempo, beats, onsets and sections, writes the chart and stores the song.</summary>
public static class SongImporter
{
    /// <summary>Runs an import.</summary>
    /// <exception cref="FileNotFoundException">The file does not exist.</exception>
    /// <exception cref="InvalidDataException">The file is not usable music (message names the file and the reason).</exception>
    public static ImportResult Import(ImportRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!File.Exists(request.File)) throw new FileNotFoundException($"no such file: {request.File}", request.File);
        var bytes = File.ReadAllBytes(request.File);
        var audio = Mp3Input.Decode(bytes, request.File);
        var analysis = TrackAnalyzer.Analyse(audio, request.File);
        int difficulty = request.Difficulty ?? ImportChart.ChooseDifficulty(analysis);
        IReadOnlyList<ChartNote> chart;
        try
        {
            chart = ImportChart.Build(analysis, difficulty, Seed(UserSongStore.ContentHash(bytes)));
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidDataException($"cannot chart {request.File}: {e.Message}", e);
        }

        var stored = UserSongStore.Save(request.DataDir, bytes, request.File, request.Name, request.Artist, analysis, chart, difficulty);
        return new ImportResult(stored, analysis, chart);
    }

    /// <summary>Lane seed from the content hash, so the same file always gets the same lanes.</summary>
    private static long Seed(string hash) => Convert.ToInt64(hash[..15], 16);
}
