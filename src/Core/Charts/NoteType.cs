namespace Kelvoranthe.Core.Charts;

/// <summary>What a note asks of the player.</summary>
public enum NoteType
{
    /// <summary>A tap.</summary>
    Normal = 0,

    /// <summary>Any finger on it near its time.</summary>
    Touch = 1,

    /// <summary>A press followed by a fast move.</summary>
    Flick = 2,

    /// <summary>A press that is kept down.</summary>
    Hold = 3,

    /// <summary>A tap; at its line the note launches its partner towards the other line.</summary>
    Link = 4,

    /// <summary>A tap; the note then waits on its line until its chain ends.</summary>
    Task = 5,

    /// <summary>A tap whose judgement turns the camera.</summary>
    Rotate = 6,

    /// <summary>The partner of a link note, which appears only when it is launched.</summary>
    LinkDummy = 7,
}
