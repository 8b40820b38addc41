using Xunit;

namespace Holdout.Tests.Desktop;

/// <summary>
/// A test that needs a real window: it runs under the current display, or under a virtual X server
/// through xvfb-run, and is skipped with the reason when neither is there.
/// </summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    /// <summary>Sets the skip reason when no window can be opened here.</summary>
    public WindowedFactAttribute()
    {
        if (GameProcess.HowToShowWindows() == WindowHost.None)
        {
            Skip = "No display and no xvfb-run: the windowed test needs one of them (apt-get install -y xvfb).";
        }
    }
}
