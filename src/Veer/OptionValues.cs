using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Veer;

/// <summary>
/// Options that take a value. A value must be there and must not be the next option (so that
/// `--log --headless` is an error, not a log file named "--headless"; a file of such a name is
/// written "./--headless"), and numbers read the same in every locale: a dot before the fraction,
/// no thousands separators.
/// </summary>
public static class OptionValues
{
    public static Option<string?> Text(string name, string description) => Checked(new Option<string?>(name) { Description = description });

    public static Option<long?> WholeNumber(string name, string description) => Checked(new Option<long?>(name)
    {
        Description = description,
        CustomParser = r => Parse<long>(r, name, "a whole number", (s, out v) => long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v)),
    });

    public static Option<float?> Number(string name, string description) => Checked(new Option<float?>(name)
    {
        Description = description,
        CustomParser = r => Parse<float>(r, name, "a number such as 0.0166667",
            (s, out v) => float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out v)),
    });

    /// <summary>Refuses a missing or empty value, and one that is an option.</summary>
    public static T Checked<T>(T option) where T : Option
    {
        option.Validators.Add(result =>
        {
            foreach (var token in result.Tokens)
                if (Problem(token.Value) is { } why) result.AddError($"{option.Name} needs a value, {why}");
        });
        return option;
    }

    static string? Problem(string value) =>
        value.Trim().Length == 0 ? "not an empty one"
        : LooksLikeOption(value) ? $"but the next word is the option \"{value}\""
        : null;

    /// <summary>Two dashes, or one before a letter: an option, where "-1" and "-.5" are numbers.</summary>
    static bool LooksLikeOption(string value) =>
        value.Length > 1 && value[0] == '-' && (value[1] == '-' || char.IsLetter(value[1]) || value[1] == '?');

    delegate bool TryParse<T>(string s, out T value);

    static T? Parse<T>(ArgumentResult r, string name, string what, TryParse<T> parse) where T : struct
    {
        string value = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (Problem(value) != null) return null;   // the option's own check says what is wrong
        if (parse(value, out var n)) return n;
        r.AddError($"{name} expects {what}, got \"{value}\"");
        return null;
    }
}
