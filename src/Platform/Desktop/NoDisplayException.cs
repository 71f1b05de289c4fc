namespace Kelvoranthe.Platform.Desktop;

/// <summary>No window can be opened here.</summary>
public sealed class NoDisplayException(string? reason) : Exception($"No display to open a window on: {reason}");
