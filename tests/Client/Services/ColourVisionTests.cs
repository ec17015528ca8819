using System.Numerics;
using Rummy.Client.Cards;
using Rummy.Client.Table;
using Rummy.Client.Tests.Support;
using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Theming;
using Xunit;

namespace Rummy.Client.Tests.Services;

/// <summary>
/// Meanings told apart by colour, checked for the three full colour-vision deficiencies: either the
/// two colours stay plainly apart after the simulation, or the meaning carries a word or a shape too.
/// </summary>
public sealed class ColourVisionTests
{
    /// <summary>A difference a person sees at a glance; a pair closer than this is one colour to that eye.</summary>
    private const float Apart = 20f;

    private static readonly CardFaceArtist FourColour = new(24, fourColour: true);

    /// <summary>
    /// Each pair of meanings the table tells by colour, with the other cue it carries (null: colour
    /// alone, as the four-colour deck's suits must stand). The colours are the ones the views use.
    /// </summary>
    public static TheoryData<string, Deficiency> Meanings()
    {
        var data = new TheoryData<string, Deficiency>();
        foreach (var pair in Pairs.Keys)
        {
            foreach (var deficiency in ColourVision.All)
            {
                data.Add(pair, deficiency);
            }
        }

        return data;
    }

    private static readonly Dictionary<string, (Vector3 A, Vector3 B, string? OtherCue)> Pairs = new()
    {
        ["spades / hearts"] = Suits(CardSuit.SPADE, CardSuit.HEART),
        ["spades / diamonds"] = Suits(CardSuit.SPADE, CardSuit.DIAMOND),
        ["spades / clubs"] = Suits(CardSuit.SPADE, CardSuit.CLUB),
        ["hearts / diamonds"] = Suits(CardSuit.HEART, CardSuit.DIAMOND),
        ["hearts / clubs"] = Suits(CardSuit.HEART, CardSuit.CLUB),
        ["diamonds / clubs"] = Suits(CardSuit.DIAMOND, CardSuit.CLUB),
        ["turn / extra time"] = (Rgb(Player.TurnColor), Rgb(Player.ExtraTimeColor), "the word \"Extra\" over the countdown"),
        ["turn / last seconds"] = (Rgb(Player.TurnColor), Rgb(Player.LastSecondsColor), "the countdown reads 5 or less"),
        ["extra time / last seconds"] = (Rgb(Player.ExtraTimeColor), Rgb(Player.LastSecondsColor), "the countdown reads 5 or less"),
        ["valid / invalid label"] = (Rgb(CardGroupValidInvalid.ValidColor), Rgb(CardGroupValidInvalid.InvalidColor), "the words \"Valid\" and \"Invalid\" and their icons"),
        ["signal good / none"] = (Rgb(Palette.Valid), Rgb(Palette.Invalid), "the number of lit bars and a cross"),
    };

    [Theory]
    [MemberData(nameof(Meanings))]
    public void A_meaning_told_by_colour_alone_stays_apart_for_every_eye(string pair, Deficiency deficiency)
    {
        var (a, b, cue) = Pairs[pair];
        var distance = ColourVision.Distance(a, b, deficiency);
        Assert.True(distance >= Apart || cue is not null, $"{pair} under {deficiency}: {distance:0.0} apart and nothing but colour tells them");
    }

    /// <summary>
    /// The simulation itself: a brick red and an olive look alike to a red-green eye and not to the
    /// others; a steel blue and a sea green look alike to a blue-yellow eye alone; a grey stays put.
    /// </summary>
    [Theory]
    [InlineData("#B05030", "#60803A", Deficiency.Protanopia)]
    [InlineData("#B05030", "#60803A", Deficiency.Deuteranopia)]
    [InlineData("#4070C0", "#30A0A0", Deficiency.Tritanopia)]
    public void The_simulation_confuses_the_colours_that_eye_confuses(string first, string second, Deficiency deficiency)
    {
        var (a, b) = (Rgb(ArtColor.Hex(first)), Rgb(ArtColor.Hex(second)));
        Assert.True(ColourVision.Distance(a, b, deficiency) < Apart);
        foreach (var other in ColourVision.All.Where(d => d != deficiency && !(IsRedGreen(d) && IsRedGreen(deficiency))))
        {
            Assert.True(ColourVision.Distance(a, b, other) > 35f, $"{first} / {second} under {other}");
        }

        var grey = new Vector3(0.5f);
        Assert.Equal(ColourVision.Simulate(grey, Deficiency.None), ColourVision.Simulate(grey, deficiency), new ToleranceComparer(1e-4f));
    }

    private static bool IsRedGreen(Deficiency d) => d is Deficiency.Protanopia or Deficiency.Deuteranopia;

    private static (Vector3, Vector3, string?) Suits(CardSuit a, CardSuit b) => (Rgb(FourColour.SuitInk(a)), Rgb(FourColour.SuitInk(b)), null);

    private static Vector3 Rgb(ArtColor c) => new(c.R, c.G, c.B);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
