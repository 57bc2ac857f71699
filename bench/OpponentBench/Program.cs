using System.Diagnostics;
using Yut.Rules;

// Whole games on the rules library: the stronger player in some seats, the default random player in the
// rest, against the anchor of the random player in every seat with the same seeds. The strong seat (or
// team) turns round from game to game so going first favours nobody.
int games = args.Length > 0 && int.TryParse(args[0], out var g) ? g : 10_000;
int seed = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 1;
int timed = args.Length > 2 && int.TryParse(args[2], out var tg) ? tg : 500;

var seatings = new (string name, ModePlay mode, int seats)[]
{
    ("2 seats, one strong", ModePlay.none, 2),
    ("4 seats, one strong", ModePlay.none, 4),
    ("teams 2x2, one strong team", ModePlay.team2, 4),
};

Console.WriteLine($"{games} games per row, seeds {seed}..{seed + games - 1}, {Environment.ProcessorCount} cores; time per move from {timed} games on one thread");
Console.WriteLine("| seating | anchor win % (random) | strong win % | strong µs/move | strong slowest move µs | random µs/move |");
Console.WriteLine("|---|---|---|---|---|---|");
foreach (var (name, mode, seats) in seatings)
{
    var anchor = Run(mode, seats, games, seed, strong: false);
    var strong = Run(mode, seats, games, seed, strong: true);
    // Decision times on one thread after a warm-up, so parallel games do not share the cores being timed.
    var warm = new Tally();
    for (int i = 0; i < 50; i++) Play(mode, seats, seed + i, i, true, warm);
    var clock = new Tally();
    for (int i = 0; i < timed; i++) Play(mode, seats, seed + i, i, true, clock);
    Console.WriteLine($"| {name} | {anchor.WinRate:P1} | **{strong.WinRate:P1}** | {clock.StrongMicros:F0} | {clock.StrongMaxMicros:F0} | {clock.RandomMicros:F2} |");
}

static Tally Run(ModePlay mode, int seats, int games, int seed, bool strong)
{
    var total = new Tally();
    var gate = new object();
    Parallel.For(0, games, () => new Tally(), (i, _, t) =>
    {
        Play(mode, seats, seed + (int)i, (int)i, strong, t);
        return t;
    }, t => { lock (gate) total.Add(t); });
    return total;
}

// One game; the marked side is seat i mod seats (the team of that seat in team play).
static void Play(ModePlay mode, int seats, int seed, int i, bool strong, Tally t)
{
    var random = new SeededRandom(seed);
    var table = ThrowTable.Default();
    var teams = MatchState.DefaultTeams(mode, seats);
    var m = new MatchState(mode, teams, 0, 0);
    var look = new Lookahead(table);
    var scratch = new List<(int, int)>(8);
    int markedTeam = teams[i % seats];
    bool Marked(int seat) => m.TeamOf(seat) == (mode == ModePlay.none ? i % seats : markedTeam);
    m.NextTurn();
    for (int step = 0; step < 100_000 && m.Phase != Phase.Over; step++)
    {
        switch (m.Phase)
        {
            case Phase.MustThrow:
                m.Throw(m.Current, ThrowTable.Draw(table, random));
                continue;
            case Phase.MustMove:
                bool useStrong = strong && Marked(m.Current);
                long t0 = Stopwatch.GetTimestamp();
                var c = useStrong ? look.Choose(m) : ComputerPlayer.Choose(m, random, scratch);
                long dt = Stopwatch.GetTimestamp() - t0;
                if (useStrong) { t.StrongTicks += dt; t.StrongMoves++; t.StrongMax = Math.Max(t.StrongMax, dt); }
                else { t.RandomTicks += dt; t.RandomMoves++; }
                if (c is { } ch && m.Move(m.Current, ch.Owner, ch.Index, ch.Yut).Ok) continue;
                if (c != null) throw new InvalidOperationException($"seed {seed}: refused {c}");
                break;
        }
        m.NextTurn();
    }
    t.Games++;
    if (m.Phase == Phase.Over && m.WinnerTeam >= 0 && Marked(FirstOfTeam(m, m.WinnerTeam))) t.Wins++;
}

static int FirstOfTeam(MatchState m, int team)
{
    for (int k = 0; k < m.SeatCount; k++) if (m.TeamOf(k) == team) return k;
    return -1;
}

sealed class Tally
{
    public int Games, Wins;
    public long StrongTicks, StrongMoves, RandomTicks, RandomMoves, StrongMax;
    public double WinRate => Games == 0 ? 0 : (double)Wins / Games;
    public double StrongMicros => StrongMoves == 0 ? 0 : StrongTicks * 1e6 / Stopwatch.Frequency / StrongMoves;
    public double StrongMaxMicros => StrongMax * 1e6 / Stopwatch.Frequency;
    public double RandomMicros => RandomMoves == 0 ? 0 : RandomTicks * 1e6 / Stopwatch.Frequency / RandomMoves;

    public void Add(Tally o)
    {
        Games += o.Games; Wins += o.Wins;
        StrongTicks += o.StrongTicks; StrongMoves += o.StrongMoves; StrongMax = Math.Max(StrongMax, o.StrongMax);
        RandomTicks += o.RandomTicks; RandomMoves += o.RandomMoves;
    }
}
