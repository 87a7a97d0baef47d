using Veer.Engine;

namespace Veer.Game;

/// <summary>A picture made at run time as a child of a component's object: the cells and marks that the death map and the statistics chart lay out.</summary>
internal static class ChildSprite
{
    public static SpriteRenderer Add(Component owner, string name, Sprite? sprite, int order)
    {
        var o = owner.Runtime.CreateObject($"{owner.GameObject.Name} {name}");
        o.Transform.SetParent(owner.Transform);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }
}
