namespace Kelvoranthe.Core.Sounds;

/// <summary>How a short sound is played. The pan runs from -1, left, to 1, right.</summary>
public readonly record struct PlayOptions(float Volume, float Pan, float OffsetSeconds = 0, double At = double.NaN);
