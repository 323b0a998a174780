/*
 * Builds a .ico in memory from one SVG icon. Make renders each size, using Bitmap to wrap the raw
 * pixels of those below 256, then writes the file header, a directory of 16-byte entries and the
 * image data. Sizes and the image list share their order, so an index means the same image in
 * both.
 */
using System.Buffers.Binary;

namespace Quillfern.IconMaker;

/// <summary>
/// A Windows .ico: the small sizes as 32-bit bitmaps (which every part of Windows reads) and 256 as PNG,
/// as Windows' own icons are stored.
/// </summary>
public static class IcoFile
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    private const int PngFrom = 256;

    public static byte[] Make(SvgIcon icon)
    {
        var images = Sizes.Select(size => size >= PngFrom ? icon.RenderPng(size) : Bitmap(size, icon.RenderBgra(size))).ToList();
        // With seven sizes the header takes 6 + 16 * 7 = 118 bytes, which is also where the first
        // image starts.
        var header = 6 + 16 * images.Count;
        var file = new byte[header + images.Sum(i => i.Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), (ushort)images.Count);
        var offset = header;
        for (var i = 0; i < images.Count; i++)
        {
            var entry = file.AsSpan(6 + 16 * i, 16);
            // Width and height are single bytes, and the format reads 0 as 256, which is what 256
            // & 0xFF gives.
            entry[0] = (byte)(Sizes[i] & 0xFF);
            entry[1] = (byte)(Sizes[i] & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)images[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            images[i].CopyTo(file, offset);
            offset += images[i].Length;
        }
        return file;
    }

    // A BITMAPINFOHEADER, the pixels bottom row first, then the all-clear 1-bit mask (alpha decides).
    private static byte[] Bitmap(int size, byte[] bgra)
    {
        // Mask rows hold one bit per pixel, padded to four bytes: size 16 gives 4 bytes, size 48
        // gives 8.
        var maskStride = (size + 31) / 32 * 4;
        var image = new byte[40 + bgra.Length + maskStride * size];
        var info = image.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(info, 40);
        BinaryPrimitives.WriteInt32LittleEndian(info[4..], size);
        // An icon's bitmap header states double the height, because it counts the colour rows and
        // the mask rows together.
        BinaryPrimitives.WriteInt32LittleEndian(info[8..], size * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(info[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(info[14..], 32);
        BinaryPrimitives.WriteUInt32LittleEndian(info[20..], (uint)(bgra.Length + maskStride * size));
        var row = size * 4;
        for (var y = 0; y < size; y++)
            bgra.AsSpan(y * row, row).CopyTo(image.AsSpan(40 + (size - 1 - y) * row));
        return image;
    }
}
