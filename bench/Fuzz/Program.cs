using SharpFuzz;

namespace Fuzz;

/// <summary>
/// Runs one fuzz target under SharpFuzz: AFL++ mode by default (afl-fuzz runs this program on an
/// instrumented build), libFuzzer mode with --libfuzzer. bench/README-fuzz.md says how.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Targets.All.TryGetValue(args[0], out var target))
        {
            Console.Error.WriteLine("Usage: Fuzz TARGET [--libfuzzer]\nTargets: " + string.Join(", ", Targets.All.Keys));
            return 2;
        }

        if (args.Length > 1 && args[1] == "--libfuzzer")
            Fuzzer.LibFuzzer.Run(span => target(span.ToArray()));
        else
            Fuzzer.OutOfProcess.Run(stream =>
            {
                using var buffer = new MemoryStream();
                stream.CopyTo(buffer);
                target(buffer.ToArray());
            });
        return 0;
    }
}
