namespace Pathrovo.Engine;

/// <summary>Which of the player's two volumes a source plays at.</summary>
public enum AudioGroup { Effects, Music }
