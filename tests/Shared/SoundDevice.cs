using System.Runtime.CompilerServices;
using Veer.Engine.App;
using Veer.Engine.RaylibHost;

namespace Veer.Tests;

/// <summary>
/// The sound device the sound tests open for real. On Linux, unless ALSA_CONFIG_PATH already says
/// otherwise, ALSA is pointed at a null sink (asound.conf beside the tests), so the tests run the
/// same on a machine without a sound card; the tests' volume is zero so speakers stay silent.
/// </summary>
public static class SoundDevice
{
    static readonly Lazy<string?> Opened = new(Open);

    /// <summary>Why no sound device opens here, or null when one does.</summary>
    public static string? Problem => Opened.Value;

    static string? Open()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH")))
        {
            ProcessEnvironment.Set("ALSA_CONFIG_PATH", Path.Combine(AppContext.BaseDirectory, "asound.conf"));
        }
        using var audio = new RaylibAudio(new GameLog { Echo = false });
        return audio.IsOpen ? null : "No sound device opens" + (OperatingSystem.IsLinux() ? " (ALSA's libasound.so.2, the libasound2 package, is needed)" : "");
    }

    /// <summary>
    /// Calls Update as a frame loop would for at least <paramref name="seconds"/> of real time and
    /// then until <paramref name="done"/> holds, for ten seconds at most (a loaded machine's sound
    /// thread may fall behind real time); returns whether it came to hold.
    /// </summary>
    public static bool RunUntil(RaylibAudio audio, Func<bool> done, float seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds || (!done() && clock.Elapsed.TotalSeconds < 10)) { audio.Update(); Thread.Sleep(10); }
        return done();
    }
}

/// <summary>A test that opens the sound device: skipped, with the reason, where none opens (<see cref="SoundDevice"/>).</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute([CallerMemberName] string test = "")
    {
        Skip = SoundDevice.Problem;
        DisplayName = Skipping.Name(test, Skip);
    }
}

/// <summary>A table of cases that opens the sound device (see <see cref="SoundFactAttribute"/>).</summary>
public sealed class SoundTheoryAttribute : TheoryAttribute
{
    public SoundTheoryAttribute([CallerMemberName] string test = "")
    {
        Skip = SoundDevice.Problem;
        DisplayName = Skipping.Name(test, Skip);
    }
}
