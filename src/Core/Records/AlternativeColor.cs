namespace Kelvoranthe.Core.Records;

/// <summary>A colour as files write it: three channels from 0 to 1, and no alpha.</summary>
public readonly record struct AlternativeColor(float r, float g, float b)
{
    /// <summary>With alpha 0: each caller sets the alpha that it needs.</summary>
    public SKColor GetEngineColor() => (SKColor)new SKColorF(r, g, b, 0).Clamp();
}
