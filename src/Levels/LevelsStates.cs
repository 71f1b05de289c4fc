namespace Kelvoranthe.Levels;

/// <summary>The interface states of the level scene.</summary>
public static class LevelsStates
{
    /// <summary>The star map with everything around it.</summary>
    public const string Levels = "Levels";

    /// <summary>The track panel.</summary>
    public const string Difficulty = "Difficulty";

    /// <summary>The linked track page, which takes the track panel's place in link mode.</summary>
    public const string GameOver = "GameOver";

    public const string Favorite = "Favorite";

    /// <summary>The hints that follow the first-run tour.</summary>
    public const string Tutorial2 = "Tutorial2";

    /// <summary>The map and the two pages of a track take turns.</summary>
    internal static void DeclareRules()
    {
        Engine.States.Excludes(Levels, Difficulty, GameOver);
        Engine.States.Excludes(Difficulty, Levels);
        Engine.States.Excludes(GameOver, Levels, Difficulty);
    }
}
