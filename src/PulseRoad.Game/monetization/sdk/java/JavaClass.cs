using System.Globalization;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization.Sdk.Java;

/// <summary>
/// A class on the stand-in Java side, bound by name: the partner ad SDK "com.qzv.LyraSdk", "java.util.Locale", the
/// engine's player class and the application class. Static calls and fields are answered by the game's own layers.
/// </summary>
public sealed class JavaClass(string className)
{
    /// <summary>The partner ad SDK's class.</summary>
    public const string PartnerClass = "com.qzv.LyraSdk";

    /// <summary>The engine's player class (its "currentActivity").</summary>
    public const string PlayerClass = "com.pulseroad.player.PlayerActivity";

    // The locale holds no state of its own (it reads the setting on every call), so one object serves every caller.
    private static readonly LocaleObject DefaultLocale = new();

    /// <summary>The class name.</summary>
    public string Name { get; } = className;

    /// <summary>Calls a static method without arguments.</summary>
    public T CallStatic<T>(string method) => (Name, method) switch
    {
        (PartnerClass, "Inst") when PartnerAdSdk.Instance is T sdk => sdk,
        ("java.util.Locale", "getDefault") when DefaultLocale is T locale => locale,
        _ => throw new JavaException("No static method " + method + " on " + Name),
    };

    /// <summary>Reads a static field.</summary>
    public T GetStatic<T>(string field) => (Name, field) switch
    {
        (PlayerClass, "currentActivity") when new NamedJavaObject("activity") is T activity => activity,
        (".MyApplication", "appOpenManager") when new NamedJavaObject("appOpenManager") is T manager => manager,
        _ => throw new JavaException("No static field " + field + " on " + Name),
    };

    /// <summary>The device locale: its country from the build setting "deviceCountry", else the system's region.</summary>
    private sealed class LocaleObject : JavaObject
    {
        protected override object? Invoke(string method) => method switch
        {
            "getCountry" => Country(),
            _ => throw new JavaException("No method " + method + " on java.util.Locale"),
        };

        // Every two-letter code in upper case, made at the first question: region codes are two letters.
        private static string[]? twoLetterCodes;

        private static string[] TwoLetterCodes()
        {
            if (twoLetterCodes is null)
            {
                var codes = new string[26 * 26];
                for (var i = 0; i < codes.Length; i++)
                {
                    codes[i] = string.Create(2, i, static (span, n) =>
                    {
                        span[0] = (char)('A' + (n / 26));
                        span[1] = (char)('A' + (n % 26));
                    });
                }

                twoLetterCodes = codes;
            }

            return twoLetterCodes;
        }

        private static string UpperCode(ReadOnlySpan<char> region)
        {
            if (region.Length == 2 && char.IsAsciiLetter(region[0]) && char.IsAsciiLetter(region[1]))
            {
                return TwoLetterCodes()[((char.ToUpperInvariant(region[0]) - 'A') * 26) + (char.ToUpperInvariant(region[1]) - 'A')];
            }

            return region.ToString().ToUpperInvariant();
        }

        private string lastSet = string.Empty;
        private string lastCountry = string.Empty;
        private string? lastCulture;
        private string cultureCountry = string.Empty;

        private string Country()
        {
            _ = TwoLetterCodes();
            var set = GameSettings.Current.Get("deviceCountry");
            if (set.Length > 0)
            {
                // Asked on every paid impression: the upper-case text is made once per setting.
                if (!string.Equals(set, lastSet, StringComparison.Ordinal))
                {
                    lastCountry = set.ToUpperInvariant();
                    lastSet = set;
                }

                return lastCountry;
            }

            // The system's region, made once per culture name for the same reason. The thread culture cannot tell
            // it: the start-up fixes that to en-US, so every player would be in the US. The culture the system
            // started the process with (from LANG and friends) stays as it was.
            var name = CultureInfo.InstalledUICulture.Name;
            if (!string.Equals(name, lastCulture, StringComparison.Ordinal))
            {
                var dash = name.LastIndexOf('-');
                var region = dash >= 0 ? name.AsSpan(dash + 1) : [];
                cultureCountry = region.IsEmpty ? string.Empty : UpperCode(region);
                lastCulture = name;
            }

            return cultureCountry;
        }
    }

    /// <summary>An object the game only keeps a handle of.</summary>
    private sealed class NamedJavaObject(string name) : JavaObject
    {
        protected override object? Invoke(string method) => method == "toString" ? name : throw new JavaException("No method " + method + " on " + name);
    }
}
