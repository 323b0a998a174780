/*
 * Makes a damaged copy of a file by applying one to four random edits in a row. Mutate works on a
 * list copied from the original, so the corpus entry stays intact, and each Apply sees what the
 * one before it left. Every choice comes from the Random passed in, so the same seed and bytes
 * give the same mutant; adding or reordering draws changes what an old case number makes.
 */
namespace Quillfern.Fuzz;

/// <summary>
/// Changes a real file the ways damage and hostile edits do: flipped bits, bytes set to edge values,
/// runs repeated, cut or inserted, 32-bit numbers replaced. A few changes per mutant, from a seeded draw.
/// </summary>
public static class Mutator
{
    /// <summary>
    /// Case 2 writes these as whole 32-bit numbers. Case 1 keeps only the low byte, so 256 becomes
    /// 0 and -1 becomes 255.
    /// </summary>
    private static readonly int[] Interesting = [0, 1, -1, 2, 3, 4, 5, 7, 127, 128, 255, 256, short.MaxValue, int.MaxValue, int.MinValue, 0x7FFFFFF0];

    /// <summary>
    /// Case 6 draws from the first two entries only, so the opening brackets must stay in front.
    /// </summary>
    private static readonly byte[][] Tokens =
    [
        "["u8.ToArray(), "{"u8.ToArray(), "]"u8.ToArray(), "}"u8.ToArray(), "&a "u8.ToArray(), "*a"u8.ToArray(), "? "u8.ToArray(),
        "\n---\n"u8.ToArray(), "../"u8.ToArray(), "\""u8.ToArray(), ": "u8.ToArray(), "\n  - "u8.ToArray(), "!!binary "u8.ToArray(),
    ];

    public static byte[] Mutate(byte[] original, Random random)
    {
        var bytes = new List<byte>(original);
        var changes = 1 + random.Next(4);
        for (var c = 0; c < changes; c++)
            Apply(bytes, random);
        return bytes.ToArray();
    }

    private static void Apply(List<byte> bytes, Random random)
    {
        // An earlier edit can have removed every byte, and then there is no valid index to draw.
        if (bytes.Count == 0)
        {
            bytes.Add((byte)random.Next(256));
            return;
        }
        var at = random.Next(bytes.Count);
        switch (random.Next(8))
        {
            case 0:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                bytes[at] = (byte)Interesting[random.Next(Interesting.Length)];
                break;
            // Needs four bytes from at onward. Closer to the end the guard fails and the draw
            // falls to default, which cuts the tail.
            case 2 when at + 4 <= bytes.Count:
                var value = BitConverter.GetBytes(Interesting[random.Next(Interesting.Length)]);
                for (var i = 0; i < 4; i++)
                    bytes[at + i] = value[i];
                break;
            case 3:
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(16)));
                break;
            case 4:
                var length = Math.Min(bytes.Count - at, 1 + random.Next(64));
                var run = bytes.GetRange(at, length);
                // An even draw picks between at most 4 and at most 400 copies, so a 64-byte run
                // can add up to 25600 bytes.
                var times = 1 + random.Next(random.Next(2) == 0 ? 4 : 400);
                for (var i = 0; i < times; i++)
                    bytes.InsertRange(at, run);
                break;
            case 5:
                bytes.InsertRange(at, Tokens[random.Next(Tokens.Length)]);
                break;
            case 6:
                var token = Tokens[random.Next(2)];
                // Nests either 1 to 100 or 10000 to 109999 brackets; the deep case tests readers
                // that recurse once per level.
                var depth = random.Next(2) == 0 ? 1 + random.Next(100) : 10_000 + random.Next(100_000);
                for (var i = 0; i < depth; i++)
                    bytes.InsertRange(at, token);
                break;
            default:
                // Cuts everything from at onward; at = 0 leaves an empty file.
                bytes.RemoveRange(at, bytes.Count - at);
                break;
        }
    }
}
