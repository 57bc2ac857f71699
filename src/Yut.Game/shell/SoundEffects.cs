namespace Yut.Game;

/// <summary>The short effects, each a small score for the synthesiser.</summary>
internal static class Effects
{
    // The scale of the whole game: G A C D E, the pentatonic mode of much Korean folk music.
    public static float Note(int degree)
    {
        int[] semis = { 0, 2, 5, 7, 9 };
        int octave = Math.DivRem(degree, 5, out int d);
        if (d < 0) { d += 5; octave--; }
        return 196f * MathF.Pow(2, (semis[d] + 12 * octave) / 12f);
    }

    /// <summary>Four sticks thrown: knocks against each other in the air, then clattering down on the mat.</summary>
    public static float[] Throw()
    {
        var s = new Synth(1.2f, seed: 3);
        var r = new Random(11);
        float t = 0.02f;
        for (int i = 0; i < 9; i++)
        {
            s.Knock(t, 900 + r.Next(0, 500), 0.5f + (float)r.NextDouble() * 0.3f);
            t += 0.035f + (float)r.NextDouble() * 0.05f;
        }
        t += 0.18f;
        for (int i = 0; i < 4; i++)
        {
            s.Knock(t, 600 + r.Next(0, 260), 0.8f);
            s.Thud(t, 150, 0.25f, 0.1f);
            t += 0.07f + i * 0.03f;
        }
        return s.Samples;
    }

    /// <summary>Yut or mo: a full drum stroke and a quick rising run with a bell on top.</summary>
    public static float[] MoYut()
    {
        var s = new Synth(1.1f);
        s.Deong(0, 0.9f);
        int[] run = { 5, 6, 8, 10 };
        for (int i = 0; i < run.Length; i++) s.Pluck(0.06f + i * 0.07f, Note(run[i]), 0.6f, 0.45f);
        s.Bell(0.34f, Note(10) * 2, 0.7f, 0.2f);
        return s.Samples;
    }

    /// <summary>Nak: the sticks skitter off the mat and the pitch falls away.</summary>
    public static float[] Nak()
    {
        var s = new Synth(0.9f, seed: 5);
        for (int i = 0; i < 4; i++) s.Knock(0.02f + i * 0.05f, 1100 - i * 120, 0.5f);
        s.Glide(0.22f, 520, 140, 0.5f, 0.5f);
        s.Thud(0.62f, 110, 0.6f, 0.25f);
        return s.Samples;
    }

    /// <summary>A piece steps onto the next station: a soft, short thud.</summary>
    public static float[] Step()
    {
        var s = new Synth(0.16f, seed: 9);
        s.Thud(0, 190, 0.7f, 0.15f);
        s.Knock(0.004f, 1400, 0.12f);
        return s.Samples;
    }

    /// <summary>A piece comes home: two warm plucks, the second an octave up, and a bell.</summary>
    public static float[] UnitEnd()
    {
        var s = new Synth(1.0f);
        s.Pluck(0, Note(5), 0.8f, 0.5f);
        s.Pluck(0.12f, Note(8), 0.8f, 0.5f);
        s.Bell(0.12f, Note(10), 0.8f, 0.22f);
        return s.Samples;
    }

    /// <summary>Your turn: a clear two-note chime.</summary>
    public static float[] MyTurn()
    {
        var s = new Synth(0.7f);
        s.Bell(0, Note(6) * 2, 0.5f, 0.45f);
        s.Bell(0.14f, Note(8) * 2, 0.55f, 0.5f);
        return s.Samples;
    }

    /// <summary>Hurry up: three quickening cracks of the drum stick and a high pluck.</summary>
    public static float[] HurryUp()
    {
        // Long enough for the pluck's own fade to finish inside the sound.
        var s = new Synth(0.75f, seed: 13);
        s.Ttak(0, 0.8f);
        s.Ttak(0.12f, 0.8f);
        s.Ttak(0.2f, 0.9f);
        s.Pluck(0.28f, Note(10), 0.4f, 0.45f);
        return s.Samples;
    }

    /// <summary>Victory: a drum roll, a rising run and a held horn chord over the tonic.</summary>
    public static float[] Victory()
    {
        var s = new Synth(2.6f, seed: 17);
        for (int i = 0; i < 6; i++) s.Ttak(i * 0.05f, 0.35f + i * 0.05f);
        s.Deong(0.32f, 0.9f);
        int[] run = { 5, 6, 7, 8, 9, 10 };
        for (int i = 0; i < run.Length; i++) s.Pluck(0.32f + i * 0.09f, Note(run[i]), 0.7f, 0.4f);
        s.Horn(0.9f, Note(5), 1.5f, 0.25f);
        s.Horn(0.9f, Note(8), 1.5f, 0.2f);
        s.Horn(0.9f, Note(10), 1.5f, 0.18f);
        s.Deong(0.9f, 0.8f);
        s.Bell(0.9f, Note(10) * 2, 1.4f, 0.18f);
        return s.Samples;
    }

    /// <summary>Defeat: a low drum and a slow, falling line that bends as it fades.</summary>
    public static float[] Defeat()
    {
        var s = new Synth(2.2f, seed: 19);
        s.Kung(0, 1f);
        int[] line = { 4, 3, 1, 0 };
        for (int i = 0; i < line.Length; i++) s.Pluck(0.1f + i * 0.32f, Note(line[i]), i == line.Length - 1 ? 1.1f : 0.6f, 0.5f, vibrato: 0.02f, bend: -0.03f);
        s.Kung(1.06f, 0.7f);
        s.Glide(1.1f, Note(-5), Note(-6), 0.9f, 0.25f);
        return s.Samples;
    }
}

/// <summary>
/// The background tune, our own composition: a gentle semachi-like 9/8 lilt on the pentatonic scale,
/// a plucked melody over a drone, and the janggu keeping the pattern. Eight bars, looping seamlessly.
/// </summary>
internal static class Music
{
    private const float SUB = 0.25f; // one of the nine beats of a bar
    private const int BAR = 9;

    // (beat, degree, beats held), degree on the G pentatonic scale with G3 as 0.
    private static readonly (int at, int deg, int len)[][] Melody =
    {
        new[] { (0, 5, 3), (3, 4, 2), (5, 3, 1), (6, 4, 3) },
        new[] { (0, 3, 3), (3, 2, 3), (6, 1, 3) },
        new[] { (0, 2, 2), (2, 3, 1), (3, 4, 3), (6, 5, 3) },
        new[] { (0, 3, 6), (6, 4, 1), (7, 3, 2) },
        new[] { (0, 6, 3), (3, 5, 2), (5, 4, 1), (6, 5, 3) },
        new[] { (0, 4, 3), (3, 3, 2), (5, 2, 1), (6, 3, 3) },
        new[] { (0, 2, 3), (3, 1, 2), (5, 2, 1), (6, 1, 3) },
        new[] { (0, 0, 6), (6, 1, 1), (7, 2, 2) },
    };

    public static float[] Bgm0()
    {
        float bar = SUB * BAR;
        var s = new Synth(bar * Melody.Length, wrap: true, seed: 23);
        for (int b = 0; b < Melody.Length; b++)
        {
            float t0 = b * bar;
            foreach (var (at, deg, len) in Melody[b])
                s.Pluck(t0 + at * SUB, Effects.Note(deg), MathF.Max(0.5f, len * SUB + 0.35f), 0.42f);
            // Drone on the tonic and fifth, low, as a second gayageum would keep it.
            s.Pluck(t0, Effects.Note(-5), bar, 0.22f, vibrato: 0.006f);
            s.Pluck(t0 + 6 * SUB, Effects.Note(-2), 3 * SUB + 0.3f, 0.16f, vibrato: 0.006f);
            // Janggu: deong . . deong . ttak kung ttak .
            s.Deong(t0, 0.34f);
            s.Deong(t0 + 3 * SUB, 0.26f);
            s.Ttak(t0 + 5 * SUB, 0.22f);
            s.Kung(t0 + 6 * SUB, 0.28f);
            s.Ttak(t0 + 7 * SUB, 0.2f);
        }
        return s.Samples;
    }
}
