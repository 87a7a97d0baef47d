using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Veer.Engine.Audio;
using Veer.Engine.Rendering;

namespace Veer.Engine.Scenes;

/// <summary>
/// One thing an object owns, put back in place: one object each, read straight after the wait of a
/// frame, rather than a delegate and the closure it calls.
/// </summary>
internal abstract class Owned
{
    public abstract void PutBack();
}

/// <summary>
/// The state of one object as it stood when the copy was taken, put back into that same object on
/// demand without allocating: every instance field (those of its base classes too), and inside
/// the arrays, lists and helper objects it holds, their contents, so that what it owns is put back
/// in place rather than replaced. References to the scene's objects, components, resources,
/// strings and delegates are put back as references; a field typed as an interface is taken as a
/// service and kept as a reference too.
/// </summary>
internal sealed class StateCopy : Owned
{
    /// <summary>A buffer made empty (a trail's points, a burst's particles) is emptied again, not copied.</summary>
    sealed class Emptied(Array array) : Owned
    {
        public override void PutBack() => Array.Clear(array);
    }

    sealed class ArrayItems(Array array) : Owned
    {
        readonly Array _saved = (Array)array.Clone();

        public override void PutBack() => Array.Copy(_saved, array, _saved.Length);
    }

    /// <summary>A list's items go back into the list itself, which keeps the room it has grown to.</summary>
    sealed class ListItems<T>(List<T> list) : Owned
    {
        readonly T[] _items = [.. list];

        public override void PutBack()
        {
            list.Clear();
            list.AddRange(_items.AsSpan());
        }
    }

    static readonly ConcurrentDictionary<(Type Type, bool KeepOwnLife), Action<object, object>> Copiers = new();
    /// <summary>The fields of a type that may hold something the object owns; a scene takes thousands of copies of the same few types.</summary>
    static readonly ConcurrentDictionary<(Type Type, bool KeepOwnLife), FieldInfo[]> ReferenceFields = new();
    /// <summary>How to put back a list's items, by the type of its items.</summary>
    static readonly ConcurrentDictionary<Type, Func<object, Owned>> ListRestorers = new();
    static readonly MethodInfo Clone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    readonly object _live;
    readonly object _saved;
    readonly Action<object, object> _copy;
    /// <summary>What the object owns, each put back after the object's own fields.</summary>
    readonly Owned[] _contents;

    StateCopy(object live, bool keepOwnLife, HashSet<object> seen)
    {
        _live = live;
        _saved = Clone.Invoke(live, null)!;
        _copy = Copier(live.GetType(), keepOwnLife);
        // Gathered at the end of a list shared by the copies under way (a helper object's own copy is made in the middle).
        var contents = t_contents ??= new(64);
        int first = contents.Count;
        foreach (var f in ReferenceFieldsOf(live.GetType(), keepOwnLife))
            if (f.GetValue(live) is { } value) Own(value, f.FieldType, seen, contents);
        _contents = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(contents)[first..].ToArray();
        contents.RemoveRange(first, contents.Count - first);
        // Compiled now, at the scene's first build, rather than at its first restore.
        _copy(_saved, _saved);
    }

    /// <summary>
    /// The state of <paramref name="live"/> now. With <paramref name="keepOwnLife"/> a component's
    /// place in its lifecycle (<see cref="Component"/>'s own fields) is left out.
    /// </summary>
    public static StateCopy Of(object live, bool keepOwnLife = false)
    {
        var seen = t_seen ??= new(ReferenceEqualityComparer.Instance);
        seen.Clear();
        // Empty but for a copy that threw half-way.
        t_contents?.Clear();
        return new(live, keepOwnLife, seen);
    }

    /// <summary>
    /// What one copy has taken in so far, and the list its puts are gathered in, kept from copy to copy: a scene takes thousands of copies
    /// as it is built, and what it leaves behind lies between the scene's objects until the next
    /// collection, which keeps them apart in memory (and slower to restore) for the whole scene.
    /// </summary>
    [ThreadStatic] static HashSet<object>? t_seen;
    [ThreadStatic] static List<Owned>? t_contents;

    /// <summary>A physics body and the shapes on it live on through a restore, with the object that has them.</summary>
    static bool Kept(Type t) => t == typeof(Physics.PhysicsBody) || t == typeof(List<nkast.Aether.Physics2D.Dynamics.Fixture>);

    /// <summary>
    /// Left out of an object's copy: its list of components, which the scene's snapshot puts back
    /// from the components it keeps beside the copy.
    /// </summary>
    static bool LeftOut(FieldInfo f) => Kept(f.FieldType) || f.DeclaringType == typeof(GameObject) && f.Name == nameof(GameObject.ComponentList);

    /// <summary>Puts the state back.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void PutBack()
    {
        _copy(_live, _saved);
        foreach (var put in _contents) put.PutBack();
    }

    /// <summary>Works out how to put back what <paramref name="value"/> holds, if it holds anything of its own.</summary>
    static void Own(object value, Type declared, HashSet<object> seen, List<Owned> into)
    {
        if (IsReference(value, declared) || !seen.Add(value)) return;
        var type = value.GetType();
        if (value is Array array)
        {
            if (array.Rank != 1) return;
            into.Add(IsEmpty(array) ? new Emptied(array) : new ArrayItems(array));
            var element = type.GetElementType()!;
            if (!element.IsValueType)
                foreach (var item in array)
                    if (item != null) Own(item, element, seen, into);
            return;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var restorer = ListRestorers.GetOrAdd(element, static e => typeof(StateCopy).GetMethod(nameof(ListRestorer), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(e).CreateDelegate<Func<object, Owned>>());
            into.Add(restorer(value));
            if (!element.IsValueType)
                foreach (var item in (System.Collections.IList)value)
                    if (item != null) Own(item, element, seen, into);
            return;
        }
        into.Add(new StateCopy(value, keepOwnLife: false, seen));
    }

    static bool IsEmpty(Array array) =>
        array is object?[] references ? Array.TrueForAll(references, static item => item is null)
            : EmptyChecks.GetOrAdd(array.GetType().GetElementType()!, static e => typeof(StateCopy).GetMethod(nameof(AllDefault), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(e).CreateDelegate<Func<Array, bool>>())(array);

    /// <summary>How to tell an array of values left at their defaults, by the type of its items: looked at item by item, without boxing each.</summary>
    static readonly ConcurrentDictionary<Type, Func<Array, bool>> EmptyChecks = new();

    static bool AllDefault<T>(Array array)
    {
        var comparer = EqualityComparer<T>.Default;
        foreach (var item in (T[])array)
            if (!comparer.Equals(item, default!)) return false;
        return true;
    }

    static ListItems<T> ListRestorer<T>(object value) => new((List<T>)value);

    /// <summary>The fields of a type that may hold a reference, as a copy takes them; worked out once per type.</summary>
    internal static FieldInfo[] ReferenceFieldsOf(Type type, bool keepOwnLife) =>
        ReferenceFields.GetOrAdd((type, keepOwnLife), static key => [.. Fields(key.Type, key.KeepOwnLife).Where(f => !f.FieldType.IsValueType)]);

    /// <summary>A value that is only pointed at, never owned: it is put back as the same reference.</summary>
    static bool IsReference(object value, Type declared) =>
        declared.IsInterface || Kept(value.GetType()) || value is string or Delegate or Type or MemberInfo
            or GameObject or Transform or Component or Runtime or Sprite or AudioClip;

    /// <summary>Every instance field of the type and its bases; for a component without its lifecycle's own fields if asked.</summary>
    static IEnumerable<FieldInfo> Fields(Type type, bool keepOwnLife)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            if (keepOwnLife && t == typeof(Component)) break;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!LeftOut(f)) yield return f;
        }
    }

    /// <summary>A compiled copy of those fields from the second object to the first, made once per type.</summary>
    static Action<object, object> Copier(Type type, bool keepOwnLife) =>
        Copiers.GetOrAdd((type, keepOwnLife), static key =>
        {
            var type = key.Type;
            var method = new DynamicMethod($"Copy{type.Name}", null, [typeof(object), typeof(object)], typeof(StateCopy).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            var to = il.DeclareLocal(type);
            var from = il.DeclareLocal(type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Stloc, to);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Stloc, from);
            foreach (var f in Fields(type, key.KeepOwnLife))
            {
                il.Emit(OpCodes.Ldloc, to);
                il.Emit(OpCodes.Ldloc, from);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
            }
            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<Action<object, object>>();
        });
}
