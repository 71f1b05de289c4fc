namespace Kelvoranthe.Tools.Charts;

/// <summary>A note on one of the six keyboard lanes.</summary>
internal sealed class Note
{
    public const float FullTurn = 360;

    public required NoteType Type { get; init; }

    /// <summary>Milliseconds into the music.</summary>
    public required int Time { get; init; }

    /// <summary>-1 for the left line, 1 for the right.</summary>
    public required int Side { get; init; }

    /// <summary>1 for the top row of keys, 0 for the middle, -1 for the bottom.</summary>
    public required int Row { get; init; }

    /// <summary>The tempo at which it travels.</summary>
    public required double Bpm { get; init; }

    /// <summary>Where it was written, for the author who has to mend it.</summary>
    public required string Origin { get; init; }

    public bool Effect { get; init; }

    /// <summary>How long a hold is held or a rotate note turns the view, in milliseconds.</summary>
    public int Duration { get; init; }

    public float Angle { get; init; }

    /// <summary>The next note of a task chain, or a link note's partner.</summary>
    public Note? Linked { get; set; }

    /// <summary>When its key may come up.</summary>
    public int End => Type == NoteType.Hold ? Time + Duration : Time;
}
