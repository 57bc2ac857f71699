/*
 * Feeds byte arrays to the parsers registered in Targets.All and fails on any exception that
 * escapes. For each target, the stored seeds run first and unchanged; then a seeded generator
 * picks a seed, Mutate alters it one to four times, and Check runs the result. The generator, the
 * sorted seed list and the token table together decide the inputs, so changing one of them changes
 * which inputs are tried.
 */
using System.Runtime.CompilerServices;
using System.Text;
using Fuzz;

namespace Yut.Fuzz.Tests;

/// <summary>
/// A short fixed-seed run of every fuzz target: the kept seeds as they are, then seeded mutations of them
/// (bit flips, cut, repeated and spliced bytes, tokens of the formats), each of which must be dropped or
/// read without an exception and without changing a record it refused.
/// </summary>
public sealed class SeedCorpusTests
{
    /// <summary>
    /// The compiler fills in the path of this source file when the argument is left out, so the
    /// corpus is read from the source tree and not from the build output.
    /// </summary>
    private static string CorpusDir([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "bench", "Fuzz", "corpus"));

    /// <summary>
    /// The last three entries are given as raw bytes because C0 80 and FF FE are not valid UTF-8
    /// and could not come out of encoding a string.
    /// </summary>
    private static readonly byte[][] Tokens = new[]
        {
            "\"", "\\", "{", "}", "[", "]", ",", ":", "null", "true", "-1", "2147483648", "1e400", "-0", "\"result\":1",
            "42[", "\"yut\":", "\r\n", "--b", "\n", "\u00ff", "\ud7a3", "\\ud800", "Content-Disposition: form-data; name=\"x\"",
            "charset=utf-16", "\uFEFF", "boundary=", "\"userDatas\":[", "\"indexOrder\":", "0{", "41", "1", "2", "3",
        }.Select(Encoding.UTF8.GetBytes).Append([0xEF, 0xBB, 0xBF]).Append([0xC0, 0x80]).Append([0xFF, 0xFE]).ToArray();

    public static TheoryData<string, int> Runs => new()
    {
        { "client-frames", 20_000 },
        { "chat-records", 20_000 },
        { "engineio", 20_000 },
        { "game-handlers", 3_000 },
        { "master-form", 10_000 },
        { "profile-store", 1_000 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Seeds_and_their_seeded_mutations_are_read_or_dropped_cleanly(string target, int mutations)
    {
        var run = Targets.All[target];
        // GetFiles promises no order, and seeds are picked by index, so without sorting the same
        // generator could produce other inputs on another machine.
        var seeds = Directory.GetFiles(Path.Combine(CorpusDir(), target)).Order().Select(File.ReadAllBytes).ToArray();
        // With no seeds the loop below would check nothing, and the first pick would index into an
        // empty array.
        Assert.NotEmpty(seeds);
        foreach (var seed in seeds) Check(run, seed);

        var random = new Random(19);
        for (int i = 0; i < mutations; i++)
        {
            var input = seeds[random.Next(seeds.Length)];
            var rounds = 1 + random.Next(4);
            for (int r = 0; r < rounds; r++) input = Mutate(input, seeds, random);
            Check(run, input);
        }
    }

    private static void Check(Action<byte[]> run, byte[] input)
    {
        try
        {
            run(input);
        }
        catch (Exception e)
        {
            // The input goes into the message as base64 because mutated bytes are often not
            // printable text; decoding it gives the exact bytes to run again.
            Assert.Fail($"{e.GetType().Name}: {e.Message}\ninput (base64): {Convert.ToBase64String(input)}\n{e.StackTrace}");
        }
    }

    /// <summary>
    /// Works on a copy, so the seed arrays stay as they were read and can be picked again.
    /// </summary>
    private static byte[] Mutate(byte[] input, byte[][] seeds, Random random)
    {
        var bytes = new List<byte>(input);
        var at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
        // Cases 0, 1, 2 and 4 need a byte to work on. When the input is empty their guards fail
        // and the switch falls to the default, which inserts a number instead.
        switch (random.Next(7))
        {
            case 0 when bytes.Count > 0:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when bytes.Count > 0:
                bytes[at] = (byte)random.Next(256);
                break;
            case 2 when bytes.Count > 0:
                // The length is cut to what is left: at index 8 of 10 bytes, at most 2 are
                // removed.
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(8)));
                break;
            case 3:
                bytes.InsertRange(at, Tokens[random.Next(Tokens.Length)]);
                break;
            case 4 when bytes.Count > 0:
                var len = Math.Min(bytes.Count - at, 1 + random.Next(16));
                bytes.InsertRange(at, bytes.GetRange(at, len));
                break;
            case 5:
                var other = seeds[random.Next(seeds.Length)];
                var from = other.Length == 0 ? 0 : random.Next(other.Length);
                // Splices two inputs: the bytes before the chosen position are kept, and a tail of
                // the other seed follows them.
                bytes.RemoveRange(at, bytes.Count - at);
                bytes.AddRange(other.AsSpan(from).ToArray());
                break;
            default:
                // A number somewhere turned into another: edges of 32 bits, seats, throws.
                var digits = Encoding.ASCII.GetBytes(new[] { "0", "-1", "7", "16", "2147483647", "-2147483648", "99999999999" }[random.Next(7)]);
                bytes.InsertRange(at, digits);
                break;
        }

        return bytes.ToArray();
    }
}
