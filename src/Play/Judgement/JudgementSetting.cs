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

    /// <summary>The movement in one frame, in layout units, that makes a move fast.</summary>
    public const float FlickThreshold = 8;
}
