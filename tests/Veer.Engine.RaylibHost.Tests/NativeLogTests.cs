using System.Globalization;
using System.Runtime.InteropServices;

namespace Veer.Engine.RaylibHost.Tests;

/// <summary>ALSA's messages, formatted from the values its variadic handler is given, as its own printer would.</summary>
public class NativeLogTests
{
    /// <param name="values">The handler's values after the format: "s" for the text "default", else a number.</param>
    [Theory]
    [InlineData("Unknown PCM %s", "s", "Unknown PCM default")]
    [InlineData("cannot find card '%i'", "-2", "cannot find card '-2'")]
    [InlineData("%s:%d: %lu frames, %x, %c %%", "s -2 3000000000 42 65", "default:-2: 3000000000 frames, 2a, A %")]
    [InlineData("%d of %u", "4294967295 4294967295", "-1 of 4294967295")]     // without l, the low 32 bits
    [InlineData("%-10s|%05d", "s -2", "default|-2")]                          // flags and widths are dropped, the values kept
    [InlineData("a double %f stays", "", "a double %f stays")]                // never in a whole-number register: left as written
    [InlineData("%s %s %s %s %s %s %s", "s s s s s s", "default default default default default default %s")]   // past the values there are
    [InlineData("ends in %", "", "ends in %")]
    public void A_format_takes_the_values_in_order(string format, string values, string expected)
    {
        IntPtr text = Marshal.StringToHGlobalAnsi("default");
        try
        {
            var given = values.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(v => v == "s" ? text : (nint)long.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            Assert.Equal(expected, NativeLog.Format(format, given));
        }
        finally { Marshal.FreeHGlobal(text); }
    }
}
