namespace Veer.Engine;

/// <summary>A component with a per-frame step.</summary>
public interface IFrameStep { void FrameStep(); }
