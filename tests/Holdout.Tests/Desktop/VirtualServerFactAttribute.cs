using Xunit;

namespace Holdout.Tests.Desktop;

/// <summary>A test that starts a virtual X server of its own (Xvfb); skipped where there is none.</summary>
public sealed class VirtualServerFactAttribute : FactAttribute
{
    /// <summary>Sets the skip reason when Xvfb is missing.</summary>
    public VirtualServerFactAttribute()
    {
        if (!GameProcess.HasVirtualServer)
        {
            Skip = "No Xvfb: the test needs a virtual X server of its own (apt-get install -y xvfb).";
        }
    }
}
