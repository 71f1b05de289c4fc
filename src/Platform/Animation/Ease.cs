namespace Kelvoranthe.Platform.Animation;

/// <summary>How a movement is spread over its time.</summary>
public enum Ease
{
    OutQuad,
    OutCubic,
    InOutSine,
    Linear,
}

/// <summary>The curves of <see cref="Ease"/>.</summary>
public static class EaseCurves
{
    /// <summary>The share of the way that is done at a share <paramref name="t"/> of the time.</summary>
    public static float At(this Ease ease, float t) => ease switch
    {
        Ease.OutQuad => 1 - ((1 - t) * (1 - t)),
        Ease.OutCubic => 1 - ((1 - t) * (1 - t) * (1 - t)),
        Ease.InOutSine => (1 - MathF.Cos(t * MathF.PI)) / 2,
        _ => t,
    };
}
