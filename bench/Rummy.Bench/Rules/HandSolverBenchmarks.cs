using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Rummy.Reference;
using Rummy.Rules;
using Rummy.Server.Bots;

namespace Rummy.Bench.Rules;

/// <summary>
/// The hand solver and the bots' discard choice against the solver and the strategy as they were (a
/// copy kept in this project), on the same 256 random 14-card hands of shuffled shoes. Each figure
/// is per hand; the solver and the bots run warm, as they do on a server that has dealt before.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class HandSolverBenchmarks
{
    private const int Hands = 256;

    private readonly HandSolver _solver = new();
    private (Card[] Hand, int Wild)[] _hands = [];

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(3);
        _hands = new (Card[], int)[Hands];
        for (var i = 0; i < Hands; i++)
        {
            var shoe = Shoe.Shuffled(random);
            _hands[i] = (shoe[..14], Shoe.WildRankOf(shoe[^1]));
        }

        foreach (var (hand, wild) in _hands)
        {
            if (ReferenceHandSolver.Solve(hand, wild).Penalty != _solver.Arrange(hand, wild))
            {
                throw new InvalidOperationException("The solvers disagree.");
            }
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Hands)]
    [BenchmarkCategory("Solve")]
    public int LegacySolve()
    {
        var sum = 0;
        foreach (var (hand, wild) in _hands)
        {
            sum += ReferenceHandSolver.Solve(hand, wild).Penalty;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Hands)]
    [BenchmarkCategory("Solve")]
    public int Solve()
    {
        var sum = 0;
        foreach (var (hand, wild) in _hands)
        {
            sum += _solver.Arrange(hand, wild);
        }

        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Hands)]
    [BenchmarkCategory("BotDiscard")]
    public int LegacyBotDiscard()
    {
        var sum = 0;
        foreach (var (hand, wild) in _hands)
        {
            sum += ReferenceBotBrain.ChooseDiscard(hand, wild).Discard.Id;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Hands)]
    [BenchmarkCategory("BotDiscard")]
    public int BotDiscard()
    {
        var sum = 0;
        foreach (var (hand, wild) in _hands)
        {
            sum += BotBrain.ChooseDiscard(hand, wild).Discard.Id;
        }

        return sum;
    }
}
