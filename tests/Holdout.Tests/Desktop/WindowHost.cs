namespace Holdout.Tests.Desktop;

/// <summary>Where a test can open the game's window.</summary>
public enum WindowHost
{
    /// <summary>Nowhere: no display and no virtual X server.</summary>
    None,

    /// <summary>On the display the tests run under.</summary>
    CurrentDisplay,

    /// <summary>On a virtual X server started by xvfb-run.</summary>
    VirtualServer,
}
