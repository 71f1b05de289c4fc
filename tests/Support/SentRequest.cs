namespace Kelvoranthe.Tests.Support;

/// <summary>A request as it arrived: its target is the path and query with every slash that was sent.</summary>
public sealed record SentRequest(string Method, string Target, IReadOnlyDictionary<string, string> Headers, string Body);
