/*
 * Builds the entries of the credits, in the order in which the grid shows them. All calls one of
 * three helpers for each entry, and these look up the texts and draw the avatar anew on every
 * call. As the cards dispose of those avatars, each set of cards needs its own call.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;

namespace Kelvoranthe.Levels.Credits;

/// <summary>Whom the credits name, in the order shown: the project's own groups, the player, and the libraries.</summary>
internal static class AboutItems
{
    private const string Founded = "2026-12";
    private const string Mit = "MIT";
    private const string Apache = "Apache-2.0";

    public static AboutItem[] All() =>
    [
        Own("art", DeveloperGroup.美术组, Palette.Pink),
        Own("code", DeveloperGroup.程序组, Palette.Cyan),
        Own("music", DeveloperGroup.音乐组, Palette.Violet),
        Own("design", DeveloperGroup.策划组, Palette.Gold),
        Own("writing", DeveloperGroup.文案组, Palette.Mint),
        Own("translation", DeveloperGroup.翻译组, Palette.Violet),
        Own("upkeep", DeveloperGroup.维护组, Palette.Cyan),
        Thanks(),
        Library(".NET / ASP.NET Core", Mit, "runtime"),
        Library("SDL", "Zlib", "window"),
        Library("SDL3-CS", Mit, "window"),
        Library("Skia", "BSD-3-Clause", "drawing"),
        Library("SkiaSharp", Mit, "drawing"),
        Library("NVorbis", Mit, "sound"),
        Library("Json.NET", Mit, "json"),
        Library("ZXing.Net", Apache, "codes"),
        Library("SharpZipLib", Mit, "archives"),
        Library("AngleSharp", Mit, "notices"),
        Library("SQLite", "Public domain", "database"),
        Library("SQLitePCLRaw", Apache, "database"),
        Library("Microsoft.Data.Sqlite", Mit, "database"),
        Library("System.CommandLine", Mit, "commands"),
        Library("xUnit.net", Apache, "tests"),
        Library("CsCheck", Apache, "tests"),
    ];

    /// <summary>
    /// The id makes three localisation keys and seeds the emblem: "art" reads about_art,
    /// about_art_text and about_art_works, so a new group needs all three strings.
    /// </summary>
    private static AboutItem Own(string id, DeveloperGroup group, SKColor light) => new(
        Utils.StringOf($"about_{id}"),
        Founded,
        Emblem.Draw(id, light),
        Utils.StringOf($"about_{id}_text"),
        Utils.StringOf($"about_{id}_works"),
        group);

    private static AboutItem Thanks() => new(
        Utils.StringOf("about_you"),
        Utils.StringOf("about_you_joined"),
        Emblem.Draw("you", Palette.Gold),
        Utils.StringOf("about_you_text"),
        Showcase: "",
        DeveloperGroup.特别感谢);

    /// <summary>
    /// The name is shown as given, without a lookup. The licence sentence fills the description,
    /// and the library's job stands where other entries list their works. Libraries with the same
    /// job share one string: SDL and SDL3-CS both read about_job_window.
    /// </summary>
    private static AboutItem Library(string name, string licence, string job) => new(
        name,
        Founded,
        Emblem.Draw(name, Palette.Light.Colours[Ink.StarlightMuted]),
        Utils.StringOf("about_licence", name, licence),
        Utils.StringOf($"about_job_{job}"),
        DeveloperGroup.授权,
        licence);
}
