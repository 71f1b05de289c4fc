namespace Kelvoranthe.Core.Records;

/// <summary>One page of help. It is worded when it is read, so it follows a change of language.</summary>
public sealed class HelpText(string key)
{
    public string Title => Utils.StringOf(key);

    public string Content => Utils.StringOf($"{key}_content");
}
