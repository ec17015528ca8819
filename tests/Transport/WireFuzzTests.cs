using CsCheck;
using Rummy.Transport.Tests.Fuzz;

namespace Rummy.Transport.Tests;

/// <summary>The wire fuzzing as property tests; the fuzz program in bench/ runs the same generators by the million.</summary>
public sealed class WireFuzzTests
{
    [Fact]
    public void Random_typed_objects_in_every_message_kind_come_back_equal() =>
        Gen.Int.Sample(seed => Assert.Null(WireFuzz.RoundTrip(seed)), iter: 5000);

    [Fact]
    public void Mutated_frames_end_only_in_the_protocols_own_error() =>
        Gen.Int.Sample(seed => Assert.Null(WireFuzz.Mutated(seed)), iter: 20000);
}
