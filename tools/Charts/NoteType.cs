namespace Kelvoranthe.Tools.Charts;

/// <summary>The kinds of note, numbered as in a chart file.</summary>
internal enum NoteType
{
    Normal,
    Touch,
    Flick,
    Hold,
    Link,
    Task,
    Rotate,
    LinkDummy,
}
