namespace Veer.Game;

/// <summary>Where on the screen a banner is anchored, centred across it.</summary>
public enum AdPosition { Top, Bottom }
