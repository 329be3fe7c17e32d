using System.Globalization;

namespace Stomptown.Engine.Rendering;

/// <summary>
/// Picks how often the renderer flushes the GL queue while it submits a frame, by trying each
/// interval on the frames themselves. A software rasteriser starts drawing at a flush, which can
/// shorten a frame on an idle machine and lengthen it on a loaded one (its threads then fight the
/// submitting thread for cores), so no fixed interval is right everywhere. A trial runs the
/// candidates in turns of a few frames, several rounds each in a shifted order so a steady change
/// in the machine's load falls on all of them alike. Each turn gives its median frame (dropping
/// the odd spike), each candidate is compared with none in the same round, and an interval other
/// than none is kept only when it was faster in most rounds and by <see cref="margin"/> over
/// the rounds' median, so the choice is never slower than not flushing. The trial runs again every <see cref="recheckFrames"/> frames and
/// whenever <see cref="Restart"/> is called (a new scene draws other things).
/// </summary>
public sealed class FlushTuner
{
    private readonly int[] candidates;
    // Each candidate's turn medians, and the frames of the turn running now.
    private readonly List<double>[] samples;
    private readonly List<double> turnSamples = new();
    private readonly int turnFrames, rounds;
    private int turn, frameInTurn, steadyFrames;
    private double[] medians = [], ratios = [];

    /// <param name="candidates">Intervals in draws to try; 0 (never flush) is always among them.</param>
    /// <param name="turnFrames">Frames each candidate runs in a row (the first of each is not counted: it pays for the switch).</param>
    /// <param name="rounds">Turns each candidate gets per trial.</param>
    /// <param name="recheckFrames">Frames the choice is kept before the next trial.</param>
    public FlushTuner(int[] candidates, int turnFrames = 16, int rounds = 6, int recheckFrames = 3600)
    {
        var list = candidates.Where(c => c > 0).Distinct().Order().ToList();
        list.Insert(0, 0);
        this.candidates = list.ToArray();
        samples = new List<double>[this.candidates.Length];
        for (int i = 0; i < samples.Length; i++) samples[i] = new List<double>(rounds);
        this.turnFrames = Math.Max(2, turnFrames);
        this.rounds = Math.Max(1, rounds);
        this.recheckFrames = Math.Max(1, recheckFrames);
        Restart();
    }

    /// <summary>How much faster (as a fraction of none's median) a flushing interval must be to be chosen.</summary>
    public double margin { get; set; } = 0.03;

    public int recheckFrames { get; }

    /// <summary>The intervals tried, none first.</summary>
    public IReadOnlyList<int> Candidates => candidates;

    /// <summary>The interval the coming frame is drawn with.</summary>
    public int current { get; private set; }

    /// <summary>The interval the last finished trial chose (0 before any).</summary>
    public int chosen { get; private set; }

    /// <summary>True while a trial runs.</summary>
    public bool trying { get; private set; }

    /// <summary>Trials finished so far.</summary>
    public int trials { get; private set; }

    /// <summary>The last trial's frame per candidate (its turns' medians averaged), in <see cref="Candidates"/>' order (seconds).</summary>
    public IReadOnlyList<double> Medians => medians;

    /// <summary>The last trial's frame per candidate over none's in the same round (median over rounds).</summary>
    public IReadOnlyList<double> Ratios => ratios;

    /// <summary>Starts a trial from the next frame.</summary>
    public void Restart()
    {
        trying = true;
        turn = 0;
        frameInTurn = 0;
        foreach (var s in samples) s.Clear();
        turnSamples.Clear();
        current = CandidateOfTurn(0);
    }

    /// <summary>The frame drawn with <see cref="current"/> took <paramref name="seconds"/> (cap wait left out). True when a trial just ended.</summary>
    public bool Frame(double seconds)
    {
        if (!trying)
        {
            if (++steadyFrames >= recheckFrames) Restart();
            return false;
        }
        if (frameInTurn > 0 && double.IsFinite(seconds) && seconds >= 0) turnSamples.Add(seconds);
        if (++frameInTurn < turnFrames) return false;
        frameInTurn = 0;
        if (turnSamples.Count > 0) samples[Slot(turn)].Add(Median(turnSamples));
        turnSamples.Clear();
        turn++;
        if (turn < candidates.Length * rounds)
        {
            current = CandidateOfTurn(turn);
            return false;
        }
        Decide();
        return true;
    }

    /// <summary>The last trial in one line: the choice and each candidate's median frame.</summary>
    public string Describe()
    {
        var parts = new string[candidates.Length];
        for (int i = 0; i < candidates.Length; i++)
        {
            string name = candidates[i] == 0 ? "none" : candidates[i].ToString(CultureInfo.InvariantCulture);
            string ms = i < medians.Length && double.IsFinite(medians[i]) ? (medians[i] * 1000.0).ToString("0.00", CultureInfo.InvariantCulture) + " ms" : "-";
            string ratio = i > 0 && i < ratios.Length && double.IsFinite(ratios[i]) ? $" (x{ratios[i].ToString("0.00", CultureInfo.InvariantCulture)})" : "";
            parts[i] = $"{name} {ms}{ratio}";
        }
        string choice = chosen == 0 ? "no flush" : $"a flush every {chosen} draws";
        return $"{choice} (frame: {string.Join(", ", parts)})";
    }

    // Turn t runs candidate (t + t / n) mod n, so each round starts one further along.
    private int CandidateOfTurn(int t) => candidates[Slot(t)];

    private int Slot(int t)
    {
        int n = candidates.Length;
        return (t % n + t / n) % n;
    }

    private void Decide()
    {
        // Each candidate against none in the same round, so load that comes and goes between
        // rounds cancels; the median over rounds drops a round a spike fell on.
        medians = new double[candidates.Length];
        ratios = new double[candidates.Length];
        var perRound = new List<double>(rounds);
        int best = 0;
        for (int i = 0; i < candidates.Length; i++)
        {
            medians[i] = samples[i].Count > 0 ? samples[i].Average() : double.NaN;
            perRound.Clear();
            int wins = 0;
            for (int r = 0; r < samples[i].Count && r < samples[0].Count; r++)
            {
                double q = samples[i][r] / samples[0][r];
                if (!double.IsFinite(q)) continue;
                perRound.Add(q);
                if (q < 1.0) wins++;
            }
            ratios[i] = Median(perRound);
            // A flushing interval must be faster in most rounds and by the margin in the middle one.
            bool clear = i > 0 && ratios[i] < 1.0 - margin && wins >= perRound.Count - perRound.Count / 4;
            if (clear && (best == 0 || ratios[i] < ratios[best])) best = i;
        }
        chosen = candidates[best];
        current = chosen;
        trying = false;
        steadyFrames = 0;
        trials++;
    }

    private static double Median(List<double> s)
    {
        if (s.Count == 0) return double.NaN;
        var a = s.ToArray();
        Array.Sort(a);
        int m = a.Length / 2;
        return a.Length % 2 == 1 ? a[m] : (a[m - 1] + a[m]) * 0.5;
    }
}
