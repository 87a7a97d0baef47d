using System.Runtime.InteropServices;

namespace Veer.Tests;

internal static class ProcessEnvironment
{
    /// <summary>
    /// Sets (or with null removes) a variable both in the runtime's copy of the environment and in
    /// the process's own, which the native libraries (Xlib, ALSA) read.
    /// </summary>
    public static void Set(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (!OperatingSystem.IsLinux()) return;
        if (value == null) unsetenv(name);
        else setenv(name, value, 1);
    }

    [DllImport("libc")]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc")]
    static extern int unsetenv(string name);
}
