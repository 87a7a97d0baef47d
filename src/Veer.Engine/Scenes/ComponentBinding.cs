using System.Reflection;

namespace Veer.Engine.Scenes;

/// <summary>How a scene file reaches into a component: the fields and properties it may set, and the methods a click may call.</summary>
internal static class ComponentBinding
{
    /// <summary>What <see cref="Member"/> found, by type and name: a scene names the same few fields thousands of times.</summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), (MemberInfo, Type)?> Members = new();

    /// <summary>A public instance field or a property with a public setter that a scene may set.</summary>
    internal static (MemberInfo, Type)? Member(Type type, string name) => Members.GetOrAdd((type, name), static key => Find(key.Item1, key.Item2));

    static (MemberInfo, Type)? Find(Type type, string name)
    {
        foreach (var m in type.GetMember(name, MemberTypes.Field | MemberTypes.Property, BindingFlags.Public | BindingFlags.Instance))
        {
            if (m is FieldInfo { IsInitOnly: false } fi) return (fi, fi.FieldType);
            if (m is PropertyInfo { SetMethod.IsPublic: true } pi && pi.GetIndexParameters().Length == 0) return (pi, pi.PropertyType);
        }
        return null;
    }

    /// <summary>A method a click can call: no arguments, no return value, on the component's own types.</summary>
    internal static MethodInfo? FindHandler(Type t, string name)
    {
        for (var type = t; type != null && type != typeof(object); type = type.BaseType)
        {
            var m = type.GetMethod(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return m.ReturnType == typeof(void) && !m.ContainsGenericParameters ? m : null;
        }
        return null;
    }

    internal static void Set(Component comp, MemberInfo m, object? value)
    {
        if (m is FieldInfo fi) fi.SetValue(comp, value);
        else ((PropertyInfo)m).SetValue(comp, value);
    }
}
