namespace Kelvoranthe.Core.Widgets;

/// <summary>A text input that sounds as it is typed in.</summary>
public sealed class TextField : TextInput
{
    public TextField(string placeholder)
    {
        (Placeholder, PlaceholderCaption) = Wording.Of(placeholder);
        Add(new TypeSound());
    }
}
