/*
 * Turns text into a QR code sprite and reads the text back out of a picture, using ZXing for the
 * code itself. Encode paints ZXing's matrix into a bitmap, while Decode copies the picture into a
 * bitmap, reduces it to brightness and then to black and white, and searches that. Both name the
 * same character set.
 */
using ZXing;
using ZXing.Common;
using ZXing.QrCode;

namespace Kelvoranthe.Platform.Drawing;

/// <summary>Standard QR codes of UTF-8 text.</summary>
public static class QrCode
{
    private const string CharacterSet = "UTF-8";

    /// <summary>Black on white, with a quiet margin of one module.</summary>
    public static Sprite Encode(string content, int width, int height)
    {
        var hints =
            new Dictionary<EncodeHintType, object> { [EncodeHintType.CHARACTER_SET] = CharacterSet, [EncodeHintType.MARGIN] = 1 };
        BitMatrix matrix = new QRCodeWriter().encode(content, BarcodeFormat.QR_CODE, width, height, hints);
        // Sized from the matrix, since ZXing returns a larger one when the code does not fit the
        // size asked for.
        using var bitmap = new SKBitmap(matrix.Width, matrix.Height);
        // Pixels run row by row: at a width of 100, index 250 is column 50 of row 2.
        bitmap.Pixels =
        [
            .. Enumerable.Range(0, matrix.Width * matrix.Height)
                .Select(i => matrix[i % matrix.Width, i / matrix.Width] ? SKColors.Black : SKColors.White),
        ];
        return new Sprite(SKImage.FromBitmap(bitmap));
    }

    /// <summary>The text of the code in a picture, or none if no code is found.</summary>
    public static string? Decode(SKImage picture)
    {
        // A fixed layout, whatever the picture's own, because the bytes are read as BGRA32 below.
        using var bitmap = new SKBitmap(picture.Width, picture.Height, SKColorType.Bgra8888, SKAlphaType.Premul);
        picture.ReadPixels(bitmap.Info, bitmap.GetPixels());
        var source = new RGBLuminanceSource(bitmap.Bytes, bitmap.Width, bitmap.Height, RGBLuminanceSource.BitmapFormat.BGRA32);
        var hints = new Dictionary<DecodeHintType, object>
        {
            [DecodeHintType.CHARACTER_SET] = CharacterSet,
            [DecodeHintType.TRY_HARDER] = true,
        };
        return new QRCodeReader().decode(new BinaryBitmap(new HybridBinarizer(source)), hints)?.Text;
    }
}
