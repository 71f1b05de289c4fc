using System.Numerics;
using Kelvoranthe.Tools.Charts;
using Kelvoranthe.Tools.Pictures;
using Kelvoranthe.Tools.Scores;

namespace Kelvoranthe.Tools.Tracks;

/// <summary>Everything that goes into one folder of content/tracks.</summary>
/// <param name="Preview">The section that the star map plays.</param>
/// <param name="Theme">The theme colour as 0xRRGGBB.</param>
/// <param name="Position">Its star on the map, in world units.</param>
internal sealed record Track(
    string Id,
    string Name,
    string Chapter,
    Score Score,
    Section Preview,
    Picture Album,
    uint Theme,
    Vector2 Position,
    Chart[] Charts);
