/*
 * Reads a login reply's id and token, giving null when it has no result.
 */
using System.Text.Json.Nodes;

namespace Kelvoranthe.Services.Tests;

/// <summary>What a login gives.</summary>
internal sealed record Player(int Id, string Token)
{
    public static Player? From(JsonNode reply) =>
        reply["result"] is { } identity ? new Player((int?)identity["userId"] ?? 0, (string)identity["token"]!) : null;
}
