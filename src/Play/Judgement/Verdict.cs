using Kelvoranthe.Play.Notes;

namespace Kelvoranthe.Play.Judgement;

/// <summary>One judgement of a note, as the judge tells it.</summary>
/// <param name="Seconds">The play's clock at the moment that the grade belongs to, which may lie before the frame.</param>
/// <param name="IsRecorded">
/// Whether it is the note's first grade. A note judged again, such as a link note pressed twice, changes no grade or combo.
/// </param>
public readonly record struct Verdict(NoteGraphic Note, Grade Grade, double Seconds, bool IsRecorded);
