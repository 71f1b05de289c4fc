namespace Kelvoranthe.Play.Judgement;

/// <summary>How well a note was played. The numbers travel over the link, and the smaller is the better.</summary>
public enum Grade
{
    /// <summary>Too early to be graded. It is never recorded.</summary>
    None = -1,
    Precise = 0,
    Vague = 1,
    Deviate = 2,
    Miss = 3,
}
