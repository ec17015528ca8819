/*
 * Draws avatars, badges, banners, chat bubbles and gifts by painting simple shapes onto a new
 * Canvas, which the caller receives. Later shapes cover earlier ones, so the order of the fill
 * calls is part of each picture. Nothing is random: the same arguments give the same picture,
 * because variation comes only from the SHA-256 hash of a seed or from the numbers passed in.
 * Trophy and FromHue are shared helpers, so a change to either alters several kinds of picture.
 */
using System.Security.Cryptography;
using System.Text;

namespace Rummy.Server.Media;

/// <summary>The pictures the server hands out, drawn in code.</summary>
public static class Drawings
{
    private static readonly Rgba White = new(255, 255, 255);
    private static readonly Rgba Gold = Rgba.Hex(0xF2C230);
    private static readonly Rgba GoldDark = Rgba.Hex(0xB8860B);

    /// <summary>
    /// Indexed by level from 0. LevelBadge clamps to this array's length, so adding a colour also
    /// allows one more star.
    /// </summary>
    private static readonly Rgba[] LevelColours =
    [
        Rgba.Hex(0xCD7F32), Rgba.Hex(0xC0C0C0), Rgba.Hex(0xFFD700), Rgba.Hex(0x8FD9E8), Rgba.Hex(0x6FC3FF),
    ];

    /// <summary>A symmetric five-by-five pattern in colours taken from the seed: every player looks different.</summary>
    public static Canvas Avatar(string seed)
    {
        // The hash has 32 bytes. Byte 0 sets the hue and bytes 1 to 15 decide the cells, so the
        // largest index, 1 + 4 * 3 + 2 = 15, stays in range.
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(seed));
        var c = new Canvas(120, 120);
        var hue = hash[0] / 255.0;
        c.Clear(FromHue(hue, 0.25, 0.95));
        // Same hue as the background but darker and more saturated, so the pattern stands out
        // whatever the seed.
        var fg = FromHue(hue, 0.65, 0.55);
        for (var row = 0; row < 5; row++)
        {
            // Only three columns are decided; column 4 - col repeats them on the right. Columns 0
            // and 1 mirror to 4 and 3, while column 2 lands on itself and is painted twice in the
            // same place.
            for (var col = 0; col < 3; col++)
            {
                // An even byte leaves the cell, and its mirror image, in the background colour.
                if ((hash[1 + (row * 3) + col] & 1) == 0)
                {
                    continue;
                }

                c.FillRect(10 + (col * 20), 10 + (row * 20), 20, 20, fg);
                c.FillRect(10 + ((4 - col) * 20), 10 + (row * 20), 20, 20, fg);
            }
        }

        return c;
    }

    /// <summary>A trophy in the level's metal (bronze, silver, gold...) with one star per level on its plinth.</summary>
    public static Canvas LevelBadge(int level)
    {
        // Levels outside the table take the nearest end: -1 draws as level 0 and 9 as level 4.
        var index = Math.Clamp(level, 0, LevelColours.Length - 1);
        var colour = LevelColours[index];
        var c = new Canvas(128, 128);
        c.Clear(Rgba.Transparent);
        Trophy(c, 64, 66, 1.05, colour, colour.Scale(0.55));
        // Draws index + 1 stars, 18 pixels apart and centred on x = 64. For level 2 the start is
        // 64 - 18 = 46, giving stars at 46, 64 and 82.
        for (var i = 0; i <= index; i++)
        {
            c.FillStar(64 - (index * 9) + (i * 18), 112, 6, 2.5, 5, 0, White);
        }

        return c;
    }

    /// <summary>A banner with a trophy for a tournament category.</summary>
    public static Canvas TournamentCategory(int category)
    {
        var tops = new[] { 0x2E7D32u, 0x1565C0u, 0x6A1B9Au };
        // The remainder reuses the three colours in turn, so category 4 gets the colour of
        // category 1.
        var top = Rgba.Hex(tops[Math.Abs(category) % tops.Length]);
        var c = new Canvas(256, 160);
        c.FillBands(top.Scale(1.3), top.Scale(0.6));
        Trophy(c, 128, 84, 1.0, Gold, GoldDark);
        // Category 0 has one star and category 2 has three, at x = 40, 68 and 96; a negative
        // category has none.
        for (var i = 0; i < category + 1; i++)
        {
            c.FillStar(40 + (i * 28), 30, 10, 4, 5, 0, White);
        }

        return c;
    }

    /// <summary>An offer banner: coins and a star on a warm gradient; the seed varies the layout.</summary>
    public static Canvas Offer(string seed)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(seed));
        var c = new Canvas(400, 200);
        c.FillBands(Rgba.Hex(0xFF8F00), Rgba.Hex(0xC62828), 10);
        // Gives 3 to 6 coins, whose heights use hash bytes 1 to 6. Byte 9, which turns the large
        // star, is therefore independent of them.
        var coins = 3 + (hash[0] % 4);
        for (var i = 0; i < coins; i++)
        {
            // The 280 pixels are shared among the coins: four of them stand at x = 60, 130, 200
            // and 270.
            var x = 60 + (i * 280.0 / coins);
            var y = 140 - (hash[i + 1] % 60);
            c.FillCircle(x, y, 26, GoldDark);
            c.FillCircle(x, y, 21, Gold);
            c.FillStar(x, y, 12, 5, 5, 0, GoldDark);
        }

        c.FillStar(330, 60, 40, 16, 5, hash[9] / 255.0, White);
        return c;
    }

    /// <summary>A speech bubble with as many dots as the phrase number (up to three).</summary>
    public static Canvas ChatBubble(int phrase)
    {
        var c = new Canvas(96, 96);
        var colour = FromHue(phrase / 8.0, 0.55, 0.6);
        c.FillEllipse(48, 42, 42, 32, colour);
        c.FillPolygon([(26, 62), (44, 70), (18, 90)], colour);
        // The count repeats every three phrases: 1, 2, 3 give one, two, three dots and phrase 4
        // gives one again. The row is centred on x = 48, so two dots sit at 36 and 60.
        var dots = 1 + ((phrase - 1) % 3);
        for (var i = 0; i < dots; i++)
        {
            c.FillCircle(48 - ((dots - 1) * 12) + (i * 24), 42, 7, White);
        }

        return c;
    }

    /// <summary>One frame of a gift: <paramref name="scale"/> grows and shrinks it, <paramref name="spin"/> turns its sparkles.</summary>
    public static Canvas Gift(string type, double scale = 1.0, double spin = 0)
    {
        var c = new Canvas(128, 128);
        c.Clear(Rgba.Transparent);
        var s = scale;
        switch (type)
        {
            case "rose":
                c.FillRect(61, (int)(64 + (4 * s)), 6, (int)(52 * s), Rgba.Hex(0x2E7D32));
                c.FillEllipse(48, 92, 14 * s, 7 * s, Rgba.Hex(0x43A047));
                // Five petals around the centre (64, 48); both their offsets and radius follow the
                // scale, so the flower keeps its shape as it grows.
                foreach (var (dx, dy) in new[] { (-14.0, 0.0), (14.0, 0.0), (0.0, -14.0), (-9.0, 12.0), (9.0, 12.0) })
                {
                    c.FillCircle(64 + (dx * s), 48 + (dy * s), 15 * s, Rgba.Hex(0xC62828));
                }

                c.FillCircle(64, 48, 11 * s, Rgba.Hex(0xE53935));
                break;
            case "cake":
                c.FillRect((int)(64 - (40 * s)), (int)(70 - (4 * s)), (int)(80 * s), (int)(40 * s), Rgba.Hex(0x8D6E63));
                c.FillRect((int)(64 - (40 * s)), (int)(66 - (4 * s)), (int)(80 * s), (int)(10 * s), Rgba.Hex(0xF8BBD0));
                c.FillRect((int)(64 - (28 * s)), (int)(40 - (4 * s)), (int)(56 * s), (int)(28 * s), Rgba.Hex(0xA1887F));
                c.FillRect(61, (int)(22 - (4 * s)), 6, (int)(18 * s), Rgba.Hex(0x90CAF9));
                c.FillEllipse(64, 16 - (4 * s), 5 * s, 8 * s, Rgba.Hex(0xFFA000));
                break;
            case "drink":
                c.FillPolygon([(64 - (34 * s), 24), (64 + (34 * s), 24), (64 + (6 * s), 72), (64 - (6 * s), 72)], Rgba.Hex(0x81D4FA));
                // Painted over the glass and narrower than it, so a rim of glass remains visible
                // around the drink.
                c.FillPolygon([(64 - (26 * s), 36), (64 + (26 * s), 36), (64 + (6 * s), 68), (64 - (6 * s), 68)], Rgba.Hex(0xFF7043));
                c.FillRect(61, 72, 6, (int)(32 * s), Rgba.Hex(0x81D4FA));
                c.FillEllipse(64, 106, 22 * s, 6 * s, Rgba.Hex(0x81D4FA));
                c.FillCircle(64 + (24 * s), 28, 8 * s, Rgba.Hex(0x7CB342));
                break;
            case "heart":
                c.FillCircle(64 - (18 * s), 50, 22 * s, Rgba.Hex(0xD81B60));
                c.FillCircle(64 + (18 * s), 50, 22 * s, Rgba.Hex(0xD81B60));
                // The triangle's top edge runs through the lower half of both circles, joining
                // them into one outline that ends in a point.
                c.FillPolygon([(64 - (39 * s), 58), (64 + (39 * s), 58), (64, 58 + (46 * s))], Rgba.Hex(0xD81B60));
                c.FillCircle(64 - (24 * s), 44, 7 * s, Rgba.Hex(0xF48FB1));
                break;
            // A type not listed above still yields a picture, a trophy, instead of an error.
            default:
                Trophy(c, 64, 64, 0.8 * s, Gold, GoldDark);
                break;
        }

        for (var i = 0; i < 4; i++)
        {
            // The sparkles sit a quarter turn apart, 54 pixels from the centre. The angle is in
            // radians, and scale does not affect them.
            var a = spin + (i * Math.PI / 2);
            c.FillStar(64 + (54 * Math.Cos(a)), 64 + (54 * Math.Sin(a)), 7, 2.5, 4, spin, White);
        }

        return c;
    }

    /// <summary>
    /// Draws a trophy around (cx, cy), the bottom of the cup. At scale 1 it reaches from 50 pixels
    /// above that point to 36 below, so callers choose the centre and scale to fit their canvas.
    /// </summary>
    private static void Trophy(Canvas c, double cx, double cy, double s, Rgba body, Rgba dark)
    {
        c.Ring(cx - (34 * s), cy - (28 * s), 16 * s, 5 * s, body);
        c.Ring(cx + (34 * s), cy - (28 * s), 16 * s, 5 * s, body);
        c.FillPolygon([(cx - (40 * s), cy - (50 * s)), (cx + (40 * s), cy - (50 * s)), (cx + (24 * s), cy), (cx - (24 * s), cy)], body);
        c.FillEllipse(cx, cy - (4 * s), 24 * s, 10 * s, body);
        c.FillRect((int)(cx - (6 * s)), (int)cy, (int)(12 * s), (int)(24 * s), dark);
        c.FillRect((int)(cx - (26 * s)), (int)(cy + (24 * s)), (int)(52 * s), (int)(12 * s), dark);
        c.FillStar(cx, cy - (30 * s), 12 * s, 5 * s, 5, 0, Rgba.Hex(0xFFF8E1));
    }

    /// <summary>
    /// Converts hue, saturation and lightness, each from 0 to 1, to RGB. Hue 0, saturation 1,
    /// lightness 0.5 gives q = 1 and p = 0, hence pure red.
    /// </summary>
    private static Rgba FromHue(double hue, double saturation, double lightness)
    {
        var q = lightness < 0.5 ? lightness * (1 + saturation) : lightness + saturation - (lightness * saturation);
        var p = (2 * lightness) - q;
        double Channel(double t)
        {
            // Wraps into 0 to 1, since adding or subtracting a third can leave that range. C#
            // keeps the sign of a remainder, so -0.2 needs the added 1 to become 0.8.
            t = (t % 1 + 1) % 1;
            return t < 1 / 6.0 ? p + ((q - p) * 6 * t) : t < 0.5 ? q : t < 2 / 3.0 ? p + ((q - p) * ((2 / 3.0) - t) * 6) : p;
        }

        return new Rgba((byte)(Channel(hue + (1 / 3.0)) * 255), (byte)(Channel(hue) * 255), (byte)(Channel(hue - (1 / 3.0)) * 255));
    }
}
