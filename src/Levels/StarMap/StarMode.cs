namespace Kelvoranthe.Levels.StarMap;

/// <summary>What the star map shows.</summary>
public enum StarMode
{
    /// <summary>The tracks.</summary>
    Normal = 0,

    /// <summary>The stories, from twice as far away.</summary>
    Chapter = 1,
}
