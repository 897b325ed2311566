using Tarmacwick.Engine.Backend;

namespace Tarmacwick.Tests.Window;

/// <summary>A test that opens a real window: skipped, with the reason, where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowHost.DisplayAvailable())
            Skip = "no display (DISPLAY and WAYLAND_DISPLAY are unset): run the tests under Xvfb, e.g. xvfb-run -a dotnet test";
    }
}
