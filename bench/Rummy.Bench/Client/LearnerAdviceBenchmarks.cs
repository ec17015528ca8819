using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Rummy.Client.Learner;
using Rummy.Protocol;
using Rummy.Rules;
using CardModel = Rummy.Protocol.GameTableResponse.CardModel;

namespace Rummy.Bench.Client;

/// <summary>
/// What the learner's hints cost the client per move: the advice on 13 cards (arrangement and points)
/// and on 14 (the same plus the discard, one solve per card), on 256 dealt hands that each hold a
/// joker, against one plain solve of the same hand in the same run. The figure per hand says whether
/// the hints may run on the frame thread (well under a millisecond) or need a worker.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class LearnerAdviceBenchmarks
{
    private const int Hands = 256;

    private static readonly string[] SuitNames =
    [
        ZuConstants.GameSuitEnum.HEART, ZuConstants.GameSuitEnum.CLUB, ZuConstants.GameSuitEnum.DIAMOND,
        ZuConstants.GameSuitEnum.SPADE, ZuConstants.GameSuitEnum.JOKER,
    ];

    private readonly LearnerAdvisor _advisor = new();
    private readonly HandSolver _solver = new();
    private CardModel[][] _hands13 = [];
    private CardModel[][] _hands14 = [];
    private Card[][] _cards13 = [];
    private Card[][] _cards14 = [];
    private int[] _wild = [];

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(5);
        _hands13 = new CardModel[Hands][];
        _hands14 = new CardModel[Hands][];
        _cards13 = new Card[Hands][];
        _cards14 = new Card[Hands][];
        _wild = new int[Hands];
        for (var i = 0; i < Hands; i++)
        {
            var shoe = Shoe.Shuffled(random);
            var wild = Shoe.WildRankOf(shoe[^1]);
            var hand = shoe[..14];

            // Every hand holds a printed joker, so each advice has a joker to place.
            if (!hand.Any(c => c.IsJoker(wild)))
            {
                hand[random.Next(14)] = new Card(200, Suit.Joker, 0);
            }

            _wild[i] = wild;
            _cards14[i] = hand;
            _cards13[i] = hand[..13];
            _hands14[i] = [.. hand.Select(c => new CardModel { suit = SuitNames[(int)c.Suit], rank = c.Rank, isCutJoker = !c.IsPrintedJoker && c.Rank == wild })];
            _hands13[i] = _hands14[i][..13];
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Hands)]
    [BenchmarkCategory("13 cards")]
    public int Solve13()
    {
        var sum = 0;
        for (var i = 0; i < Hands; i++)
        {
            sum += _solver.Arrange(_cards13[i], _wild[i]);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Hands)]
    [BenchmarkCategory("13 cards")]
    public int Advise13()
    {
        var sum = 0;
        foreach (var hand in _hands13)
        {
            sum += _advisor.Advise(hand).Points;
        }

        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Hands)]
    [BenchmarkCategory("14 cards")]
    public int Solve14()
    {
        var sum = 0;
        for (var i = 0; i < Hands; i++)
        {
            sum += _solver.Arrange(_cards14[i], _wild[i]);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Hands)]
    [BenchmarkCategory("14 cards")]
    public int Advise14()
    {
        var sum = 0;
        foreach (var hand in _hands14)
        {
            sum += _advisor.Advise(hand).Points;
        }

        return sum;
    }
}
