namespace Kelvoranthe.Platform.Effects;

/// <summary>
/// An elliptical cloud of light. Its centre and radii are fractions of the screen; its tilt is in degrees anticlockwise.
/// </summary>
public readonly record struct Nebula(Vector2 Centre, Vector2 Radii, float Tilt, SKColor Colour);
