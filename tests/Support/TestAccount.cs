namespace Kelvoranthe.Tests.Support;

/// <summary>A registered player, with the token of one login.</summary>
public sealed record TestAccount(string Name, string Password, int UserId, string Token);
