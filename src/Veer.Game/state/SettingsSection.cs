namespace Veer.Game;

/// <summary>
/// One section of <see cref="Settings"/>: a plain class whose public properties are the values,
/// each with its default as the property's initialiser. Supported value types: text, flags,
/// whole numbers, floats and doubles (finite only), and arrays of them; an array read from the
/// file must have as many entries as its default.
/// </summary>
public abstract class SettingsSection
{
    /// <summary>
    /// Why a value read from the file cannot be used (it then keeps its default), or null when it
    /// can. Called only with a value of the property's own type; override it for ranges and forms.
    /// </summary>
    public virtual string? Reject(string name, object value) => null;
}
