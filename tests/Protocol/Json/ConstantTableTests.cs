/*
 * Reads the string constants of the protocol's name tables by reflection and compares each value
 * with the field's own name, so a constant added to a listed table is checked without touching
 * these tests.
 */
using System.Reflection;
using Xunit;
using C = Rummy.Protocol.ZuConstants;

namespace Rummy.Protocol.Tests.Json;

/// <summary>Server-facing names whose value must equal the constant's own name; a slip in one breaks a message.</summary>
public sealed class ConstantTableTests
{
    public static TheoryData<Type> NamedLikeTheirValue =>
    [
        typeof(C.Request), typeof(C.GAME_TABLE_EVENT), typeof(C.GameSuitEnum), typeof(C.TableStatusEnum),
        typeof(C.ChairStateEnum), typeof(C.GameStatusEnum), typeof(C.PlayerStatusEnum), typeof(C.StateModeEnum), typeof(C.TurnStateEnum),
    ];

    [Theory]
    [MemberData(nameof(NamedLikeTheirValue))]
    public void Each_value_equals_its_name(Type table)
    {
        foreach (var field in table.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // GetRawConstantValue works only on const fields and throws for a static readonly one,
            // so the listed tables must hold nothing but constants among their public static
            // fields.
            Assert.Equal(field.Name, field.GetRawConstantValue());
        }
    }

    [Fact]
    public void Message_keys_equal_their_names_except_the_two_envelope_entries()
    {
        foreach (var field in typeof(C.Key).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var expected = field.Name switch { "PARAMS" => "params", "CMD" => "cmd", _ => field.Name };
            Assert.Equal(expected, field.GetRawConstantValue());
        }
    }
}
