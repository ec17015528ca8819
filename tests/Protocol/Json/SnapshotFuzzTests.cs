/*
 * Feeds randomly damaged table snapshots to the parser, in two ways. TreeMutator edits the parsed
 * JSON and so yields well-formed objects, for which a model is required and must write stably;
 * TextMutator edits raw characters, so a null model is an allowed result. CsCheck picks a fixture,
 * a seed and an edit count, and the mutators draw everything else from a Random built on that
 * seed, so the three numbers are enough to repeat a case. Exercise then calls the lookups on
 * whatever model came out.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;
using Xunit;

namespace Rummy.Protocol.Tests.Json;

/// <summary>
/// Mutated snapshots fed to the response parsing: it never throws, any JSON object gives a model whose
/// lookups answer, and what that model writes reads back to the same model.
/// </summary>
public sealed class SnapshotFuzzTests
{
    private static readonly string[] Fixtures = [.. Fixture.TableSnapshots.Select(Fixture.Minified)];

    /// <summary>
    /// Both bounds of a CsCheck range are included, hence Length - 1 for the index; each case gets
    /// one to six edits.
    /// </summary>
    private static readonly Gen<(int Fixture, int Seed, int Count)> Cases = Gen.Select(Gen.Int[0, Fixtures.Length - 1], Gen.Int, Gen.Int[1, 6]);

    [Fact]
    public void Tree_mutations_always_give_a_model_that_answers_and_writes_back_stably()
    {
        Cases.Sample(c =>
        {
            var json = TreeMutator.Mutate(Fixtures[c.Fixture], c.Seed, c.Count);

            var table = BaseDataModel.ToObj_FromJson<GameTableResponse>(json);

            Assert.NotNull(table);
            Exercise(table);
            var written = BaseDataModel.ToJson(table);
            // The first written text is the reference, not the mutated input, because values that
            // did not fit are already gone from the model.
            Assert.Equal(written, BaseDataModel.ToJson(BaseDataModel.ToObj_FromJson<GameTableResponse>(written)!));
        }, iter: 3000);
    }

    [Fact]
    public void Text_mutations_never_throw()
    {
        Cases.Sample(c =>
        {
            var json = TextMutator.Mutate(Fixtures[c.Fixture], c.Seed, c.Count);

            var table = BaseDataModel.ToObj_FromJson<GameTableResponse>(json);

            if (table is not null)
            {
                Exercise(table);
                BaseDataModel.ToJson(table);
            }
        }, iter: 3000);
    }

    private static void Exercise(GameTableResponse table)
    {
        // The return values are not checked: only an exception fails the test, as a damaged table
        // may well lack these players.
        table.Get_PlayerModel("rec-1");
        table.Get_Self_PlayerModel("rec-3");
        table.Get_Event_PlayerModel();
        if (table.responsePacket?.tableChairList is { } chairs)
        {
            chairs.GetTurnPlayer();
            chairs.GetCutForSeatWinner();
            chairs.GetValidateByPlayer();
            chairs.GetFinishedResultPlayers();
            chairs.Check_If_Player_Is_In_Game("rec-2");
            chairs.FindPlayerByUserName("Priya");
            chairs.GetSelfChairModel("rec-3");
            foreach (var player in chairs.GetPlayers())
            {
                player.getWinnings();
            }

            chairs.GetActivePlayers();
        }
    }

    /// <summary>Drops, duplicates, swaps and retypes members of a well-formed snapshot.</summary>
    private static class TreeMutator
    {
        public static string Mutate(string json, int seed, int count)
        {
            var random = new Random(seed);
            var root = JsonNode.Parse(json)!.AsObject();
            // A JsonObject cannot hold the same name twice, so repeated members are only noted
            // here and produced in Write. Nodes compare by reference, so equal-looking objects
            // stay distinct.
            var duplicates = new HashSet<(JsonObject, string)>();
            for (var i = 0; i < count; i++)
            {
                // Collected anew for each edit, because the previous one may have removed or
                // replaced nodes and shifted array indexes.
                var places = new List<(JsonNode Parent, string? Key, int Index)>();
                Collect(root, places);
                var (parent, key, index) = places[random.Next(places.Count)];
                switch (random.Next(4))
                {
                    case 0 when key is not null:
                        parent.AsObject().Remove(key);
                        break;
                    case 0:
                        parent.AsArray().RemoveAt(index);
                        break;
                    // An array element has no name to repeat, so for it a draw of 1 goes to
                    // default and retypes it instead.
                    case 1 when key is not null:
                        duplicates.Add((parent.AsObject(), key));
                        break;
                    case 2:
                        var (other, otherKey, otherIndex) = places[random.Next(places.Count)];
                        // A node can have only one parent, so the copy is needed to attach it
                        // here; the place it came from keeps its value.
                        Set(parent, key, index, Get(other, otherKey, otherIndex)?.DeepClone());
                        break;
                    default:
                        Set(parent, key, index, RandomValue(random, 2));
                        break;
                }
            }

            var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer))
            {
                Write(writer, root, duplicates, random);
            }

            return Encoding.UTF8.GetString(buffer.ToArray());
        }

        private static void Collect(JsonNode node, List<(JsonNode, string?, int)> places)
        {
            if (node is JsonObject obj)
            {
                foreach (var (k, v) in obj)
                {
                    // A place is named by its parent plus key or index, not by its node, since a
                    // JSON null has no node. Index -1 marks an object member, and a null key an
                    // array element.
                    places.Add((obj, k, -1));
                    if (v is not null)
                    {
                        Collect(v, places);
                    }
                }
            }
            else if (node is JsonArray array)
            {
                for (var i = 0; i < array.Count; i++)
                {
                    places.Add((array, null, i));
                    if (array[i] is { } v)
                    {
                        Collect(v, places);
                    }
                }
            }
        }

        private static JsonNode? Get(JsonNode parent, string? key, int index) => key is null ? parent.AsArray()[index] : parent[key];

        /// <summary>
        /// Replaces only: an index past the end or a missing key is ignored, so no edit adds a
        /// member this way.
        /// </summary>
        private static void Set(JsonNode parent, string? key, int index, JsonNode? value)
        {
            if (key is null)
            {
                if (index < parent.AsArray().Count)
                {
                    parent.AsArray()[index] = value;
                }
            }
            else if (parent.AsObject().ContainsKey(key))
            {
                parent[key] = value;
            }
        }

        /// <summary>
        /// Objects and arrays are draws 10 and 11, possible only while depth is above 0; each level
        /// passes depth - 1, so a start of 2 nests at most two containers and the recursion ends.
        /// Parse keeps the bare 1e400 as its number text, which a double could not hold.
        /// </summary>
        private static JsonNode? RandomValue(Random random, int depth) => random.Next(depth > 0 ? 12 : 10) switch
        {
            0 => null,
            1 => JsonValue.Create(random.Next(2) == 0),
            2 => JsonValue.Create(random.Next(-5, 20)),
            3 => JsonValue.Create(long.MaxValue - random.Next(9)),
            4 => JsonValue.Create(random.NextDouble() * 1e6),
            5 => JsonValue.Create(random.Next(-5, 20).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            6 => JsonValue.Create("HEART"),
            7 => JsonValue.Create(""),
            8 => JsonValue.Create("1e400"),
            9 => JsonNode.Parse("1e400"),
            10 => new JsonObject { ["x"] = RandomValue(random, depth - 1), ["rank"] = RandomValue(random, depth - 1) },
            _ => new JsonArray(RandomValue(random, depth - 1), RandomValue(random, depth - 1)),
        };

        private static void Write(Utf8JsonWriter writer, JsonNode? node, HashSet<(JsonObject, string)> duplicates, Random random)
        {
            switch (node)
            {
                case JsonObject obj:
                    writer.WriteStartObject();
                    foreach (var (k, v) in obj)
                    {
                        writer.WritePropertyName(k);
                        Write(writer, v, duplicates, random);
                        // The second value follows the first under the same name, giving the
                        // parser a repeated member whose two values may differ in type.
                        if (duplicates.Contains((obj, k)))
                        {
                            writer.WritePropertyName(k);
                            Write(writer, RandomValue(random, 1), duplicates, random);
                        }
                    }

                    writer.WriteEndObject();
                    break;
                case JsonArray array:
                    writer.WriteStartArray();
                    foreach (var v in array)
                    {
                        Write(writer, v, duplicates, random);
                    }

                    writer.WriteEndArray();
                    break;
                case null:
                    writer.WriteNullValue();
                    break;
                default:
                    node.WriteTo(writer);
                    break;
            }
        }
    }

    /// <summary>Truncates, overwrites, inserts and deletes characters, lone surrogates included.</summary>
    private static class TextMutator
    {
        /// <summary>
        /// Each draw is a single UTF-16 unit, so the surrogate pair in here can also land in the
        /// text as separate halves.
        /// </summary>
        private const string Noise = "{}[]\",:\\0123456789.-+eEtruefalsnl \u00e9\ud83c\udca1\ud800";

        public static string Mutate(string json, int seed, int count)
        {
            var random = new Random(seed);
            var text = new StringBuilder(json);
            // A truncation at 0 empties the text; the loop then stops, as there is no character
            // left to index.
            for (var i = 0; i < count && text.Length > 0; i++)
            {
                var at = random.Next(text.Length);
                switch (random.Next(4))
                {
                    case 0:
                        text.Length = at;
                        break;
                    case 1:
                        text[at] = Noise[random.Next(Noise.Length)];
                        break;
                    case 2:
                        text.Insert(at, Noise[random.Next(Noise.Length)]);
                        break;
                    default:
                        // Removes 1 to 39 characters, cut to what is left: at 90 in a text of 100,
                        // a draw of 25 removes 10.
                        text.Remove(at, Math.Min(random.Next(1, 40), text.Length - at));
                        break;
                }
            }

            return text.ToString();
        }
    }
}
