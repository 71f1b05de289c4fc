namespace Kelvoranthe.Play.Judgement;

/// <summary>The judgement windows. Each time is the largest offset, in milliseconds, that still counts.</summary>
public static class JudgementSetting
{
    public const int PreciseTime = 60;
    public const int VagueTime = 120;
    public const int DeviateTime = 180;
    public const int TouchTime = 120;
    public const int FlickTime = 150;

    /// <summary>How far along the line a finger may be from a note, in world units.</summary>
    public const float JudgeWidth = 1.4f;

    /// <summary>The pace that makes a move fast, in layout units per sixtieth of a second: one frame at the usual rate.</summary>
    public const float FlickThreshold = 8;
}
