namespace Kelvoranthe.Platform.Audio;

/// <summary>Where a short sound begins in what the device takes.</summary>
/// <param name="Frame">The device's frame, with its fraction.</param>
/// <param name="LateSeconds">How long after its place it begins, as that frame had been mixed before it was played.</param>
public readonly record struct Placement(double Frame, double LateSeconds);
