namespace Veer.Engine;

/// <summary>A component with a step at every fixed physics step.</summary>
public interface IPhysicsStep { void PhysicsStep(); }
