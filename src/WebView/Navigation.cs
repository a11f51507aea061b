namespace Pathrovo.WebView;

/// <summary>What the page's browser does with an address it is asked to go to.</summary>
public enum Navigation
{
    /// <summary>Load it in the page.</summary>
    Load,
    /// <summary>Do not load it; hand it to the game, which opens it with the system's handler.</summary>
    Leave,
    /// <summary>Neither: an address no ad may reach.</summary>
    Block,
}
