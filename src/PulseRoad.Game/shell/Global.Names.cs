using System.Security.Cryptography;
using System.Text;

namespace PulseRoad.Game.Shell;

public static partial class Global
{
    /// <summary>
    /// The content name of a text: lowercase hexadecimal MD5 (32 characters) of its UTF-8 bytes.
    /// Names table resources, cached songs and note charts; no Base64 is involved despite the name.
    /// </summary>
    public static string GetBase64Name(string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(input)));
    }
}
