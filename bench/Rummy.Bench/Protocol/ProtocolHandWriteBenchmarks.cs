/*
 * Builds one 13-card hand in two shapes, the message model and its plain twin, and times turning
 * each into JSON. Setup copies the second hand from the first and compares their JSON, so both
 * benchmarks write identical text.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Rummy.Protocol;

namespace Rummy.Bench.Protocol;

/// <summary>Writing a 13-card hand as CARD_GROUPS text, against the same plain baseline.</summary>
[MemoryDiagnoser]
public class ProtocolHandWriteBenchmarks
{
    private GameTableResponse.InHandCardList _hand = new();
    private PlainSnapshot.InHandCardList _plainHand = new();

    [GlobalSetup]
    public void Setup()
    {
        string[] suits = ["HEART", "SPADE", "CLUB", "DIAMOND"];
        // Card i = 5, for example, gets index 45, suit SPADE (5 % 4 = 1), rank 6 and groupId 1 (5
        // / 3), and is the one cut joker; the groups run from 0 to 4, the last holding a single
        // card.
        _hand = new GameTableResponse.InHandCardList
        {
            inHandCardList = [.. Enumerable.Range(0, 13).Select(i => new GameTableResponse.CardModel { index = 40 + i, suit = suits[i % 4], rank = i + 1, groupId = i / 3, isCutJoker = i == 5 })],
        };
        _plainHand = new PlainSnapshot.InHandCardList
        {
            inHandCardList = [.. _hand.inHandCardList.Select(c => new PlainSnapshot.CardModel { index = c!.index, suit = c.suit, rank = c.rank, groupId = c.groupId, isCutJoker = c.isCutJoker })],
        };
        if (BaseDataModel.ToJson(_hand) != JsonSerializer.Serialize(_plainHand, PlainSnapshotJsonContext.Default.InHandCardList))
        {
            throw new InvalidOperationException("The two hands do not write the same JSON.");
        }
    }

    [Benchmark(Baseline = true)]
    public string PlainSourceGenerated() => JsonSerializer.Serialize(_plainHand, PlainSnapshotJsonContext.Default.InHandCardList);

    [Benchmark]
    public string MessageModel() => BaseDataModel.ToJson(_hand);
}
