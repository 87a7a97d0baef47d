using System.Reflection;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// One row of the options screen: a click steps its setting on to the next choice, writes the
/// settings file, and the row shows the choice. The setting is named as in "settings.json",
/// "Section.Name": an on/off one steps between off and on, a number one through
/// <see cref="numbers"/>. A new option is one more row in the scene; no code names it. For the
/// keyboard and pads, Left and Right step a number row down and up without going round.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "Scene files set these fields by name.")]
public sealed class OptionRow : Component, IFocusSteps
{
    /// <summary>"Section.Name" of the setting, as in the settings file.</summary>
    public string setting = "";
    public Button? button;
    /// <summary>Shows the choice.</summary>
    public SpriteRenderer? value;
    /// <summary>The look of each choice: off then on, or one per entry of <see cref="numbers"/>.</summary>
    public Sprite?[] looks = [];
    /// <summary>The values of a number setting, in the order a click steps through them.</summary>
    public float[] numbers = [];
    /// <summary>0 stands for no limit (a frame rate): Left and Right take it as above every other number.</summary>
    public bool zero_is_most;
    public AudioSource? sound;

    bool _said;

    public override void Start()
    {
        button?.onClick.AddListener(Step);
        Show();
    }

    /// <summary>Shows the setting's choice as it stands (another screen or the file may have changed it).</summary>
    public void Show()
    {
        int choice = Choice();
        if (value != null && choice >= 0 && choice < looks.Length) value.Sprite = looks[choice];
    }

    /// <summary>Which choice the setting stands at: for a number, the nearest; -1 when the setting is not one the row can show.</summary>
    public int Choice() => Find(out var section, out var property) ? ChoiceOf(property.GetValue(section)!) : -1;

    int ChoiceOf(object current)
    {
        if (current is bool on) return on ? 1 : 0;
        if (current is not float number || numbers.Length == 0) return -1;
        int nearest = 0;
        for (int i = 1; i < numbers.Length; i++)
            if (MathF.Abs(numbers[i] - number) < MathF.Abs(numbers[nearest] - number)) nearest = i;
        return nearest;
    }

    void Step()
    {
        if (!Find(out var section, out var property)) return;
        object current = property.GetValue(section)!;
        int choice = ChoiceOf(current);
        if (choice < 0) return;
        Set(section, property, current is bool ? choice == 0 : numbers[(choice + 1) % numbers.Length]);
    }

    /// <summary>Left and Right on a number row: the next smaller or larger number, none past either end. An on/off row has no steps (Enter turns it).</summary>
    public bool Step(int way)
    {
        if (!Find(out var section, out var property) || property.GetValue(section) is not float number) return false;
        float next = number, at = Rank(number);
        foreach (float n in numbers)
        {
            float r = Rank(n), best = Rank(next);
            if (way > 0 ? r > at && (next == number || r < best) : r < at && (next == number || r > best)) next = n;
        }
        if (next != number) Set(section, property, next);
        return true;
    }

    float Rank(float n) => zero_is_most && n == 0f ? float.PositiveInfinity : n;

    void Set(SettingsSection section, PropertyInfo property, object next)
    {
        sound?.Play();
        if (section.Reject(property.Name, next) is { } why)
        {
            Runtime.Log.Warn($"Options: {setting} cannot be {next}: {why}");
            return;
        }
        property.SetValue(section, next);
        Settings.Of(Runtime).Save();
        GameSetup.ApplySettings(Runtime);
        Show();
    }

    bool Find(out SettingsSection section, out PropertyInfo property)
    {
        section = null!;
        property = null!;
        int dot = setting.IndexOf('.');
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
        var sectionProperty = dot > 0 ? typeof(Settings).GetProperty(setting[..dot], Public) : null;
        var found = sectionProperty?.GetValue(Settings.Of(Runtime)) as SettingsSection;
        var valueProperty = found?.GetType().GetProperty(setting[(dot + 1)..], Public);
        if (found == null || valueProperty == null || !valueProperty.CanWrite || (valueProperty.PropertyType != typeof(bool) && valueProperty.PropertyType != typeof(float)))
        {
            if (!_said) Runtime.Log.Warn($"Options: a row names \"{setting}\", which is no on/off or number setting of {Settings.FileName}");
            _said = true;
            return false;
        }
        section = found;
        property = valueProperty;
        return true;
    }
}
