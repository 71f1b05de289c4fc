using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Core.Legacy;

/// <summary>The data folder of an earlier version of the game. Nothing writes to it any more.</summary>
public static class Resource
{
    public static string Folder => Engine.Device.DataPath("bin");

    public static byte[] LoadFile(string id)
    {
        string path = Files.Inside(Folder, id);
        return File.Exists(path) ? File.ReadAllBytes(path) : throw new FileNotFoundException("文件不存在");
    }
}
