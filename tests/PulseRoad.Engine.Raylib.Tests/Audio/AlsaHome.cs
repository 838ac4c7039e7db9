using System.Runtime.InteropServices;

namespace PulseRoad.Engine.Raylib.Tests.Audio;

/// <summary>
/// A temporary HOME whose .asoundrc chooses ALSA's default output. <see cref="NullSink"/> gives raylib a
/// working output on a machine without a sound card (the "null" PCM swallows the samples);
/// <see cref="NoOutput"/> names a card that does not exist. ALSA reads the file when the device opens,
/// and native code sees only the C environment, so HOME is set with setenv for the opening and put back
/// right after. The null sink takes samples as fast as they are fed, so played time runs ahead of real
/// time: it proves the pipeline runs, not its pace.
/// </summary>
internal sealed class AlsaHome : IDisposable
{
    private readonly string home;
    private readonly string? previous;
    private readonly bool setAuthority;

    private AlsaHome(string asoundrc)
    {
        home = Directory.CreateTempSubdirectory("pulseroad-alsa-").FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), asoundrc);
        previous = Marshal.PtrToStringUTF8(GetEnv("HOME"));

        // The window opens in the same moment; X finds its cookie under HOME unless told where it is.
        if (previous is not null && GetEnv("XAUTHORITY") == IntPtr.Zero)
        {
            _ = SetEnv("XAUTHORITY", Path.Combine(previous, ".Xauthority"), 1);
            setAuthority = true;
        }

        _ = SetEnv("HOME", home, 1);
    }

    /// <summary>Points ALSA's default at the null sink until restored; skips the test where ALSA is not installed.</summary>
    public static AlsaHome NullSink() => Install("pcm.!default {\n  type null\n}\n");

    /// <summary>Points ALSA's default at a sound card that does not exist.</summary>
    public static AlsaHome NoOutput() => Install("pcm.!default {\n  type hw\n  card 63\n}\n");

    private static AlsaHome Install(string asoundrc)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The null ALSA sink is for Linux.");
        Skip.IfNot(NativeLibrary.TryLoad("libasound.so.2", out var alsa), "libasound.so.2 is not installed; raylib audio tests skipped.");
        NativeLibrary.Free(alsa);
        return new AlsaHome(asoundrc);
    }

    /// <summary>Puts HOME back (call once the audio device is open).</summary>
    public void Restore()
    {
        if (setAuthority)
        {
            _ = UnsetEnv("XAUTHORITY");
        }

        if (previous is null)
        {
            _ = UnsetEnv("HOME");
        }
        else
        {
            _ = SetEnv("HOME", previous, 1);
        }
    }

    public void Dispose()
    {
        Restore();
        Directory.Delete(home, recursive: true);
    }

    // C strings are passed as NUL-terminated UTF-8 byte arrays.
    private static byte[] C(string text) => System.Text.Encoding.UTF8.GetBytes(text + "\0");

    private static int SetEnv(string name, string value, int overwrite) => setenv(C(name), C(value), overwrite);

    private static int UnsetEnv(string name) => unsetenv(C(name));

    private static IntPtr GetEnv(string name) => getenv(C(name));

    [DllImport("libc")]
    private static extern int setenv(byte[] name, byte[] value, int overwrite);

    [DllImport("libc")]
    private static extern int unsetenv(byte[] name);

    [DllImport("libc")]
    private static extern IntPtr getenv(byte[] name);
}
