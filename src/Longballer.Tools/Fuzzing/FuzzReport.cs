using System.Globalization;
using System.Text;

namespace Longballer.Tools.Fuzzing;

/// <summary>What a fuzz run found: inputs, exceptions that escaped, inputs over the time limit, nonsense accepted, and how inputs ended.</summary>
public sealed class FuzzReport
{
    public const int KeptExamples = 5;

    private readonly Dictionary<string, int> _outcomes = new(StringComparer.Ordinal);
    private readonly List<string> _examples = new();

    public FuzzReport(string target, int seed)
    {
        Target = target;
        Seed = seed;
    }

    public string Target { get; }

    public int Seed { get; }

    public int Inputs { get; private set; }

    /// <summary>Exceptions that left the code under test.</summary>
    public int Escapes { get; private set; }

    /// <summary>Inputs that took longer than <see cref="FuzzRun.SlowLimit"/>.</summary>
    public int Slow { get; private set; }

    /// <summary>Inputs taken as sound that are not.</summary>
    public int NonsenseAccepted { get; private set; }

    public TimeSpan Slowest { get; private set; }

    public IReadOnlyDictionary<string, int> Outcomes => _outcomes;

    /// <summary>The first failures, each with a short excerpt of its input.</summary>
    public IReadOnlyList<string> Examples => _examples;

    public bool Clean => Escapes == 0 && Slow == 0 && NonsenseAccepted == 0;

    /// <summary>Time of the current input spent outside the code under test (playing a game on accepted tables).</summary>
    public TimeSpan Untimed { get; set; }

    public void Count(string outcome, TimeSpan took)
    {
        took -= Untimed;
        Untimed = TimeSpan.Zero;
        Inputs++;
        _outcomes[outcome] = _outcomes.GetValueOrDefault(outcome) + 1;
        if (took > Slowest)
        {
            Slowest = took;
        }

        if (took > FuzzRun.SlowLimit)
        {
            Slow++;
            Keep($"slow ({took.TotalMilliseconds:F0} ms): {outcome}");
        }
    }

    public void Escaped(Exception e, string input)
    {
        Escapes++;
        Keep($"escape {e.GetType().Name}: {e.Message} | input: {Excerpt(input)}");
    }

    public void Nonsense(string why, string input)
    {
        NonsenseAccepted++;
        Keep($"nonsense accepted: {why} | input: {Excerpt(input)}");
    }

    private void Keep(string example)
    {
        if (_examples.Count < KeptExamples)
        {
            _examples.Add(example);
        }
    }

    private static string Excerpt(string input) =>
        (input.Length <= 300 ? input : input[..300] + $"… ({input.Length} chars)").Replace('\n', ' ');

    public override string ToString()
    {
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture,
            $"fuzz {Target}: seed {Seed}, {Inputs} inputs, {Escapes} escapes, {Slow} over {FuzzRun.SlowLimit.TotalSeconds:F0} s " +
            $"(slowest {Slowest.TotalMilliseconds:F0} ms), {NonsenseAccepted} nonsense accepted");
        b.AppendLine();
        b.Append("  outcomes: ").AppendJoin(", ", _outcomes.OrderByDescending(o => o.Value).Select(o => $"{o.Key} {o.Value}"));
        foreach (var e in _examples)
        {
            b.AppendLine().Append("  ").Append(e);
        }

        return b.ToString();
    }
}
