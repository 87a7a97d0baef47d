namespace Veer.Engine.Physics;

/// <summary>A component told, after the physics step, of every body its object began touching.</summary>
public interface IContactHandler { void Contact(GameObject other); }
