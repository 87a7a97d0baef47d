using System.Runtime.CompilerServices;

namespace Veer.Tests;

/// <summary>A test of something only Linux has (named in <c>what</c>): skipped elsewhere, with the reason.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute(string what, [CallerMemberName] string test = "")
    {
        if (!OperatingSystem.IsLinux()) Skip = $"Needs Linux: {what}";
        DisplayName = Skipping.Name(test, Skip);
    }
}

/// <summary>A table of cases of something only Linux has (see <see cref="LinuxFactAttribute"/>).</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute(string what, [CallerMemberName] string test = "")
    {
        if (!OperatingSystem.IsLinux()) Skip = $"Needs Linux: {what}";
        DisplayName = Skipping.Name(test, Skip);
    }
}
