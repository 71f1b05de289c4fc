namespace Kelvoranthe.App.Tests;

/// <summary>A test of the built game in a window of its own on a virtual display.</summary>
internal sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute() => Skip = OperatingSystem.IsLinux() ? null : "Needs Xvfb and xdotool.";
}
