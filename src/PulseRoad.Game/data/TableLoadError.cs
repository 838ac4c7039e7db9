using System.Security.Cryptography;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Data;

/// <summary>
/// Errors for a table that cannot be read, as <see cref="InvalidDataException"/> (the damaged-content failure start-up
/// and the command line already handle) whose message names the table, its resource file and what is wrong.
/// </summary>
public static class TableLoadError
{
    /// <summary>The resource path of a table: "Tables/" + the hash of its name.</summary>
    public static string PathOf(string tableName) => Const.ResTables + "/" + Global.GetBase64Name(tableName);

    /// <summary>The error for a failure the table parser raised while reading <paramref name="tableName"/> (kept as the inner exception).</summary>
    public static InvalidDataException From(string tableName, Exception failure) => failure switch
    {
        CryptographicException => Make(tableName, "it does not decrypt with the content key, so the file is damaged or the encryptionKey setting is wrong (" + failure.Message + ")", failure),
        TableParseException { Column: > 0 } p => Make(tableName, $"line {p.Row}, column {p.Column} (field {p.FieldName}) should be {p.Want} but is '{p.Cell}'", failure),
        _ => Make(tableName, failure.Message, failure),
    };

    /// <summary>The error for a table that gave no rows: its resource is missing, or holds no value line.</summary>
    public static InvalidDataException Empty(string tableName) =>
        Make(tableName, ResourceCatalog.LoadBytes(PathOf(tableName)) is null ? "the file is missing" : "it has no rows", null);

    /// <summary>The error for rows that were read but do not fit together (<paramref name="problem"/> says how).</summary>
    public static InvalidDataException Inconsistent(string tableName, string problem) => Make(tableName, problem, null);

    private static InvalidDataException Make(string tableName, string problem, Exception? inner) =>
        new("the table \"" + tableName + "\" (" + PathOf(tableName) + ") cannot be read: " + problem, inner);
}
