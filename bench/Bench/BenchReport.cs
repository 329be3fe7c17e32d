using System.Diagnostics;
using System.Globalization;

namespace Stomptown.Bench;

/// <summary>Prints figures as "NAME: VALUE UNIT" lines so runs can be compared line by line.</summary>
public sealed class BenchReport
{
    public void Figure(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));

    /// <summary>Median of <paramref name="samples"/>.</summary>
    public static double Median(List<double> samples) => Percentile(samples, 0.5);

    public static double Percentile(List<double> samples, double p)
    {
        if (samples.Count == 0) return double.NaN;
        var s = samples.ToArray();
        Array.Sort(s);
        double idx = p * (s.Length - 1);
        int lo = (int)Math.Floor(idx), hi = (int)Math.Ceiling(idx);
        return s[lo] + (s[hi] - s[lo]) * (idx - lo);
    }

    /// <summary>Runs <paramref name="body"/> <paramref name="repeats"/> times, returns each run's milliseconds.</summary>
    public static List<double> Time(int repeats, Action body)
    {
        var list = new List<double>(repeats);
        var sw = new Stopwatch();
        for (int i = 0; i < repeats; i++)
        {
            sw.Restart();
            body();
            sw.Stop();
            list.Add(sw.Elapsed.TotalMilliseconds);
        }
        return list;
    }
}
