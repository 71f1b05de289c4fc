namespace Kelvoranthe.Core.Backend.Records;

/// <summary>Whether a registration was accepted, and what the backend said about it.</summary>
public readonly record struct RegResp(bool state, string msg);
