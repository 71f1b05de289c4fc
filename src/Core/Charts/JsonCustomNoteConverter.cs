/*
 * Turns a note's JSON into the class that its type calls for, and follows LinkedNote in a loop.
 * ReadJson drives this: Read detaches the linked token before it reads the other members, and the
 * loop then reads that token into the note that held it.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kelvoranthe.Core.Charts;

/// <summary>Reads a note as the record that its "Type" names.</summary>
public sealed class JsonCustomNoteConverter : KindReader<Note>
{
    // A chain is walked and not recursed into, so its length costs no stack.
    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        Note? first = Read(JToken.Load(reader), serializer, out JToken? linked);
        // For a Task, a Task and a Hold the body runs twice. A LinkedNote under a note that is not
        // a LeadingNote is dropped.
        for (Note? note = first; note is LeadingNote leading && linked is not null; note = leading.LinkedNote)
        {
            leading.LinkedNote = Read(linked, serializer, out linked);
        }

        return first;
    }

    protected override Note? Create(JObject members)
    {
        if (Json.KindOf<NoteType>(members) is not { } type)
        {
            return null;
        }

        Note note = type switch
        {
            NoteType.Hold => new HoldNote(),
            NoteType.Link or NoteType.LinkDummy => new LinkNote(),
            NoteType.Task => new TaskNote(),
            NoteType.Rotate => new RotateNote(),
            _ => new Note(),
        };
        Take(members, nameof(Note.Type));
        note.Type = type;
        return note;
    }

    private Note? Read(JToken token, JsonSerializer serializer, out JToken? linked)
    {
        linked = null;
        if (token.Type == JTokenType.Null)
        {
            return null;
        }

        JObject members = token as JObject ?? throw new JsonSerializationException("A note is not an object.");
        // Taken out before the rest is read; left in, it would be read by recursion, one level for
        // each note.
        linked = Take(members, nameof(LeadingNote.LinkedNote));
        return Read(members, serializer);
    }
}
