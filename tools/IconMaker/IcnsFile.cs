/*
 * Packs PNG renderings of one SVG icon into a single .icns byte array: an eight-byte file header,
 * then one block per entry in table order.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quillfern.IconMaker;

/// <summary>A macOS .icns: PNG images from 16 to 1024 pixels, each under the type that names its size and scale.</summary>
public static class IcnsFile
{
    public static readonly (string Type, int Size)[] Entries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512), ("ic10", 1024),
    ];

    public static byte[] Make(SvgIcon icon)
    {
        var rendered = new Dictionary<int, byte[]>();
        // The eleven entries use only seven distinct sizes, so each size is rendered once and its
        // bytes are shared, as by ic08 and ic13 at 256.
        var images = Entries.Select(e => (e.Type, Png: rendered.TryGetValue(e.Size, out var png) ? png : rendered[e.Size] = icon.RenderPng(e.Size))).ToList();
        var file = new byte[8 + images.Sum(i => 8 + i.Png.Length)];
        Encoding.ASCII.GetBytes("icns", file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)file.Length);
        var offset = 8;
        foreach (var (type, png) in images)
        {
            Encoding.ASCII.GetBytes(type, file.AsSpan(offset));
            // A block's length counts its own eight-byte header, so a 100-byte PNG is recorded as
            // 108.
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(offset + 4), (uint)(8 + png.Length));
            png.CopyTo(file, offset + 8);
            offset += 8 + png.Length;
        }
        return file;
    }
}
