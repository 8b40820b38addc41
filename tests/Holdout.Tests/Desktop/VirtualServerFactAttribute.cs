using Xunit;

namespace Holdout.Tests.Desktop;

/// <summary>A test that starts a virtual X server of its own through xvfb-run; skipped where there is none.</summary>
public sealed class VirtualServerFactAttribute : FactAttribute
{
    /// <summary>Sets the skip reason when xvfb-run is missing.</summary>
    public VirtualServerFactAttribute()
    {
        if (!GameProcess.HasVirtualServer)
        {
            Skip = "No xvfb-run: the test needs a virtual X server of its own (apt-get install -y xvfb).";
        }
    }
}
