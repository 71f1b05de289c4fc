using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Core.Legacy;

/// <summary>Gives its picture an image from the legacy data folder, if that holds one.</summary>
public sealed class ImgReplace(string imgId) : Component
{
    protected override void Start()
    {
        try
        {
            var picture = (Picture)Owner;
            picture.Sprite = Utils.ToSprite(Resource.LoadFile($"imgs/{imgId}.png")) ?? picture.Sprite;
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Warning(error.Message);
        }
    }
}
