/*
 * Paints character busts from data. A Look holds one face's choices; Boss, Agent, Seller, Mechanic
 * and Criminal pick or build a Look and hand it to Bust with a ring colour. Bust paints from back
 * to front: medallion, back hair, clothes, head, eyes, mouth, front hair, hat, then the two marks.
 * Later fills cover earlier ones, so the order of these calls is part of the drawing. Some choices
 * act outside their own step: the tie is drawn with the clothes, shades with the eyes and a smile
 * with the mouth, and a balaclava ends the painting early.
 */
using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>
/// Head-and-shoulders portraits on a medallion in a 64-unit square: the bosses of each tier, the characters who
/// talk to the player (agent, seller, mechanic) and the daily races' wanted faces. Every face is one set of choices
/// (skin, hair, hat, clothes, one mark of its own), so the cast stays one family.
/// </summary>
public static class Portraits
{
    public enum Hair { Crop, Slick, Long, Bun, Bald, Mohawk }
    /// <summary>
    /// None and Balaclava have no case in Headwear, since Bust paints the balaclava itself. A new
    /// hat needs a case there, or nothing appears.
    /// </summary>
    public enum Hat { None, FlatCap, Fedora, Beanie, HardHat, Trucker, TopHat, Visor, Balaclava }
    /// <summary>
    /// Shades, Tie and Smile are looked for in both mark slots by Eyes, Bust and Mouth, and Marks
    /// passes over them. A new mark needs a case in Marks or a test of that kind.
    /// </summary>
    public enum Mark { None, Shades, Beard, EyePatch, Moustache, Gold, Scarf, Monocle, Tie, Earpiece, Wrench, Smile, Bandana }

    /// <summary>
    /// HairColor counts even for a bald look, because Eyes takes the irises and brows from it and
    /// Marks the beard and moustache. Lips changes the mouth's colour and, unless there is a smile,
    /// its thickness; it also adds lashes when the eyes are not behind shades.
    /// </summary>
    public sealed record Look(Color Skin, Hair Hair, Color HairColor, Hat Hat, Color HatColor, Color Jacket, Mark Mark, Mark Mark2 = Mark.None, bool Lips = false);

    /// <summary>
    /// Static fields are initialised in the order they are written, so these colours must stay
    /// above Bosses, which would otherwise be built from default values.
    /// </summary>
    private static readonly Color SkinLight = new(0.93f, 0.76f, 0.62f), SkinMid = new(0.80f, 0.58f, 0.42f), SkinDark = new(0.52f, 0.35f, 0.24f), SkinWarm = new(0.90f, 0.70f, 0.52f);
    /// <summary>
    /// Silver also works as a switch: eyes turn brown, and brows and moustache take Grey, in place
    /// of shades of the hair colour.
    /// </summary>
    private static readonly Color Ginger = new(0.78f, 0.36f, 0.14f), Black = new(0.09f, 0.08f, 0.09f), Brown = new(0.36f, 0.22f, 0.13f), Blonde = new(0.92f, 0.78f, 0.42f), Silver = new(0.72f, 0.72f, 0.75f), Red = new(0.80f, 0.16f, 0.16f);
    /// <summary>
    /// Two of these steer the drawing when used as a jacket: White turns a tie black, and Leather
    /// gives a fedora a red band with a card in it.
    /// </summary>
    private static readonly Color Navy = new(0.14f, 0.20f, 0.36f), Rust = new(0.55f, 0.25f, 0.12f), Leather = new(0.13f, 0.12f, 0.14f), Purple = new(0.45f, 0.22f, 0.55f), Jade = new(0.16f, 0.58f, 0.45f), White = new(0.90f, 0.90f, 0.88f), Yellow = new(0.98f, 0.78f, 0.10f), Flannel = new(0.66f, 0.16f, 0.14f), Olive = new(0.36f, 0.40f, 0.22f);

    /// <summary>The ring colour of each tier's medallion: docks, brownstones, bridge, lanterns, casinos.</summary>
    public static readonly Color[] TierColors = [Accent, new(0.78f, 0.34f, 0.26f), Blue, new(0.86f, 0.20f, 0.24f), Gold];

    /// <summary>The four bosses before each tier's big boss, by the picture ids of the boss table ("boss_T_N").</summary>
    public static readonly Look[,] Bosses = new Look[5, 4]
    {
        {
            new(SkinLight, Hair.Crop, Ginger, Hat.Beanie, Rust, Rust, Mark.Beard),                          // Rusty
            new(SkinMid, Hair.Bald, Black, Hat.None, Black, Navy, Mark.EyePatch),                           // Hook
            new(SkinWarm, Hair.Long, Brown, Hat.FlatCap, Navy, new(0.20f, 0.42f, 0.55f), Mark.Gold, Lips: true), // Anchor Annie
            new(SkinLight, Hair.Crop, Brown, Hat.HardHat, Yellow, Accent, Mark.Moustache),                  // Foreman
        },
        {
            new(SkinMid, Hair.Slick, Black, Hat.None, Black, Leather, Mark.Shades),                         // Slick
            new(SkinDark, Hair.Crop, Black, Hat.Trucker, Red, Green, Mark.None),                            // Stoop Kid
            new(SkinLight, Hair.Bun, Silver, Hat.None, Black, Purple, Mark.Gold, Lips: true),               // Madame Lane
            new(SkinWarm, Hair.Slick, Brown, Hat.Fedora, Grey, new(0.25f, 0.26f, 0.32f), Mark.Moustache, Mark.Tie), // Uptown Eddie
        },
        {
            new(SkinLight, Hair.Crop, Silver, Hat.FlatCap, Blue, Navy, Mark.Beard),                         // Tollman
            new(SkinMid, Hair.Crop, Brown, Hat.Trucker, Blue, Flannel, Mark.Beard),                         // Trucker Joe
            new(SkinLight, Hair.Mohawk, Accent, Hat.None, Black, Leather, Mark.Shades),                     // Overdrive
            new(SkinWarm, Hair.Long, Blonde, Hat.None, Black, new(0.22f, 0.30f, 0.50f), Mark.Shades, Lips: true), // Lady Span
        },
        {
            new(SkinWarm, Hair.Crop, Black, Hat.None, Black, Accent, Mark.Scarf),                           // Paper Tiger
            new(SkinWarm, Hair.Bun, Black, Hat.None, Black, White, Mark.Moustache),                         // Noodle
            new(SkinWarm, Hair.Long, Black, Hat.None, Black, Jade, Mark.Gold, Lips: true),                  // Jade
            new(SkinMid, Hair.Crop, Black, Hat.Beanie, Red, Red, Mark.Shades),                              // Red Lantern
        },
        {
            new(SkinLight, Hair.Slick, Brown, Hat.Fedora, Black, Leather, Mark.Tie, Mark.Smile),            // Ace
            new(SkinMid, Hair.Crop, Silver, Hat.TopHat, Black, White, Mark.Monocle, Mark.Tie),              // High Roller
            new(SkinDark, Hair.Slick, Black, Hat.Visor, Green, new(0.20f, 0.20f, 0.24f), Mark.Tie),         // Dealer
            new(SkinLight, Hair.Long, Red, Hat.None, Black, Gold, Mark.Gold, Lips: true),                   // Lady Luck
        },
    };

    /// <summary>
    /// Tier runs from 1 to 5 and index from 1 to 4; anything else throws, as the arrays are read
    /// without a check.
    /// </summary>
    public static void Boss(Raster r, int tier, int index) => Bust(r, Bosses[tier - 1, index - 1], TierColors[tier - 1]);

    public static void Agent(Raster r) => Bust(r, new(SkinMid, Hair.Slick, Black, Hat.None, Black, Leather, Mark.Shades, Mark.Earpiece), Grey);
    public static void Seller(Raster r) => Bust(r, new(SkinLight, Hair.Slick, Blonde, Hat.None, Black, new(0.62f, 0.52f, 0.26f), Mark.Tie, Mark.Smile), Gold);
    public static void Mechanic(Raster r) => Bust(r, new(SkinWarm, Hair.Crop, Brown, Hat.Trucker, Blue, new(0.18f, 0.34f, 0.58f), Mark.Moustache, Mark.Wrench), Blue);

    /// <summary>The daily chases' wanted faces, by the daily table's race icon (1 to 3).</summary>
    public static void Criminal(Raster r, int n)
    {
        // A number other than 1 or 2 gets the third face rather than an error.
        var look = n switch
        {
            1 => new Look(SkinLight, Hair.Crop, Black, Hat.Balaclava, Leather, Leather, Mark.None),
            2 => new Look(SkinMid, Hair.Crop, Black, Hat.Beanie, Olive, Olive, Mark.Shades),
            _ => new Look(SkinWarm, Hair.Long, Brown, Hat.None, Black, new(0.30f, 0.18f, 0.40f), Mark.Bandana),
        };
        Bust(r, look, new(0.85f, 0.22f, 0.22f));
    }

    private static void Medallion(Raster r, Color ring)
    {
        r.Glow(Circle(32, 32, 28), Color.Black, 3, 0.6f);
        // The gradient's centre lies 10 units above the disc's, so the light seems to come from
        // above. The bottom edge, 40 units away, is past the radius of 34 and takes plain Bar.
        r.Fill(Circle(32, 32, 30), Radial(32, 22, 34, Color.Lerp(Panel, ring, 0.22f), Bar));
        r.Fill(Ring(32, 32, 29, 2.6f), Vertical(3, 61, Lighter(ring, 0.3f), Darker(ring, 0.6f)));
    }

    public static void Bust(Raster r, Look look, Color ring)
    {
        Medallion(r, ring);
        // The medallion is already painted, so parts that could reach its rim are cut to this
        // slightly smaller circle. The shoulders, for example, run down to y 75, outside the
        // picture.
        var clip = Circle(32, 32, 27.6f);
        var skin = look.Skin;
        // Used for neck, ears, nose and the rim of the face, so those stay in step with any skin
        // colour.
        var shade = Darker(skin, 0.78f);

        // long hair falls behind the shoulders
        if (look.Hair == Hair.Long)
            r.Fill(Box(18.5f, 15, 27, 31, 10).And(clip), Vertical(15, 46, Lighter(look.HairColor, 0.1f), Darker(look.HairColor, 0.7f)));

        // shoulders, shirt and neck
        r.Fill(Box(9, 45, 46, 30, 13).And(clip), Vertical(45, 62, Lighter(look.Jacket, 0.12f), Darker(look.Jacket, 0.55f)));
        // A tie in either slot brings a white shirt; otherwise the collar is a lighter tone of the
        // jacket.
        r.Fill(Poly(25.5f, 45, 32, 55, 38.5f, 45).And(clip), look.Mark2 == Mark.Tie || look.Mark == Mark.Tie ? White : Lighter(look.Jacket, 0.35f));
        // The tie is painted here and not in Marks, so that the neck, head and later marks lie
        // over it.
        if (look.Mark == Mark.Tie || look.Mark2 == Mark.Tie)
            r.Fill(Poly(31, 46, 33, 46, 34, 54, 32, 57, 30, 54), look.Jacket == White ? Black : Red);
        r.Fill(Box(28, 37, 8, 10, 2), shade);

        // head, ears and face
        r.Fill(Circle(21.6f, 29, 2.5f).Or(Circle(42.4f, 29, 2.5f)), shade);
        // The highlight sits left of and above the middle of the face, and the edges fall to the
        // same shade as the ears.
        r.Fill(Box(21.5f, 15.5f, 21, 25.5f, 10), Radial(29, 24, 18, Lighter(skin, 0.12f), shade));
        if (look.Hat == Hat.Balaclava)
        {
            // Covers the whole head, ears included in part, so the skin for the eyes has to be
            // painted again over it.
            r.Fill(Box(20.5f, 13.5f, 23, 28, 10.5f), Vertical(13, 42, Lighter(look.HatColor, 0.15f), Darker(look.HatColor, 0.6f)));
            // The slot runs from y 25 to 31, which centres it on the eyes at y 28.
            r.Fill(Box(24, 25, 16, 6, 3), skin);
            Eyes(r, look);
            // Stops before nose, mouth, hair, hat and marks, which would otherwise appear on top
            // of the mask. A mark that only Marks draws therefore has no effect with a balaclava.
            return;
        }
        Eyes(r, look);
        r.Fill(Line(32, 29.5f, 31.2f, 33, 1.3f), shade);
        Mouth(r, look);

        // hair, then the hat over it
        var hair = Vertical(12, 26, Lighter(look.HairColor, 0.18f), Darker(look.HairColor, 0.75f));
        // One gradient serves the hair shapes below, so front hair is lit alike whatever the cut.
        switch (look.Hair)
        {
            case Hair.Crop: r.Fill(Box(21, 14, 22, 8.5f, 6).Or(Box(21, 17, 3, 8, 1.5f)).Or(Box(40, 17, 3, 8, 1.5f)), hair); break;
            case Hair.Slick:
                r.Fill(Box(21, 13.5f, 22, 8, 6).Or(Box(21, 17, 2.5f, 7, 1.2f)).Or(Box(40.5f, 17, 2.5f, 7, 1.2f)), hair);
                r.Fill(Line(24, 16.5f, 40, 15, 1.2f), Lighter(look.HairColor, 0.45f), 0.7f);
                break;
            // Only the fringe and the locks beside the face; the mass behind the shoulders was
            // painted near the start of Bust.
            case Hair.Long: r.Fill(Box(21, 14, 22, 7.5f, 6).Or(Box(20.5f, 16, 3.5f, 16, 1.7f)).Or(Box(40, 16, 3.5f, 16, 1.7f)), hair); break;
            case Hair.Bun: r.Fill(Box(21, 14, 22, 7.5f, 6).Or(Circle(32, 11.5f, 5)), hair); break;
            // No hair here, just a faint shine on the scalp.
            case Hair.Bald: r.Fill(Circle(27.5f, 19.5f, 2.5f), Lighter(skin, 0.45f), 0.5f); break;
            case Hair.Mohawk: r.Fill(Poly(29, 17, 30, 6, 34, 6, 35, 17), hair); break;
        }
        // After the hair, so that the hat covers its top and the sides still show below it.
        Headwear(r, look, clip);
        Marks(r, look, look.Mark, clip);
        // The second mark goes over the first where they meet, so swapping the two slots can
        // change the picture.
        Marks(r, look, look.Mark2, clip);
    }

    private static void Eyes(Raster r, Look look)
    {
        // Shades hide the eyes, so this path returns before irises, brows and lashes. A look with
        // Lips and Shades, such as Lady Span, keeps the lip colour but gets no lashes.
        if (look.Mark == Mark.Shades || look.Mark2 == Mark.Shades)
        {
            var lenses = Box(23.5f, 25.5f, 7.5f, 4.5f, 1.8f).Or(Box(33, 25.5f, 7.5f, 4.5f, 1.8f)).Or(Line(30.5f, 26.8f, 33.5f, 26.8f, 1));
            r.Fill(lenses, Vertical(25, 30, new(0.25f, 0.27f, 0.33f), Black));
            r.Fill(Line(25, 26.5f, 28, 26.3f, 0.7f).Or(Line(34.5f, 26.5f, 37.5f, 26.3f, 0.7f)), Light, 0.5f);
            return;
        }
        r.Fill(Circle(27.5f, 28, 1.9f).Or(Circle(36.5f, 28, 1.9f)), White);
        // The irises sit 0.3 to the right of the whites and 0.2 lower, which gives the faces a
        // slight sideways glance.
        r.Fill(Circle(27.8f, 28.2f, 1.1f).Or(Circle(36.8f, 28.2f, 1.1f)), Darker(look.HairColor == Silver ? Brown : look.HairColor, 0.6f));
        // With a balaclava the brows lie on the mask's slot edge at y 25, so they take a dark tone
        // of the mask instead of the hair.
        var brow = look.Hat == Hat.Balaclava ? Darker(look.HatColor, 0.5f) : Darker(look.HairColor == Silver ? Grey : look.HairColor, 0.8f);
        r.Fill(Line(25.2f, 25, 29.8f, 24.6f, 1.2f).Or(Line(34.2f, 24.6f, 38.8f, 25, 1.2f)), brow);
        if (look.Lips)
            r.Fill(Line(25, 27, 26.2f, 26.2f, 0.6f).Or(Line(39, 27, 37.8f, 26.2f, 0.6f)), Black, 0.8f);
    }

    private static void Mouth(Raster r, Look look)
    {
        var lip = look.Lips ? new Color(0.80f, 0.18f, 0.26f) : Darker(look.Skin, 0.5f);
        // The smile is the part of a ring below y 34.5; the ring is centred at 32.5, so only its
        // lower arc remains. It takes precedence over the straight mouth.
        if (look.Mark2 == Mark.Smile || look.Mark == Mark.Smile)
            r.Fill(Ring(32, 32.5f, 4, 1.2f).And(Box(26, 34.5f, 12, 4)), lip);
        else
            r.Fill(Line(29.2f, 36, 34.8f, 36, look.Lips ? 1.6f : 1.1f), lip);
    }

    private static void Headwear(Raster r, Look look, Shape clip)
    {
        var c = look.HatColor;
        // Spans y 4 to 22, the height of the hats, so crowns of different height share one light.
        var paint = Vertical(4, 22, Lighter(c, 0.2f), Darker(c, 0.65f));
        switch (look.Hat)
        {
            case Hat.FlatCap:
                r.Fill(Box(20, 12.5f, 24, 7.5f, 4).Or(Poly(19, 19, 30, 17, 31, 20.5f, 18, 21)), paint);
                break;
            case Hat.Fedora:
                r.Fill(Box(22.5f, 7.5f, 19, 11, 3.5f), paint);
                r.Fill(Box(14.5f, 16.5f, 35, 3.6f, 1.8f), Darker(c, 0.8f));
                r.Fill(Box(22.5f, 13.8f, 19, 2.6f), look.Jacket == Leather ? Red : Darker(c, 0.45f));
                // Depends on the jacket, not on who wears it, so another look with a fedora and
                // Leather would get the card too.
                if (look.Jacket == Leather) r.Fill(Box(36, 10, 3.5f, 5, 0.6f), White);   // an ace in the band
                break;
            case Hat.Beanie:
                r.Fill(Box(20, 9.5f, 24, 12, 8), paint);
                r.Fill(Box(19.5f, 17.5f, 25, 4.5f, 2), Darker(c, 0.75f));
                break;
            case Hat.HardHat:
                // The box is cut flat at y 18.5 to drop its rounded lower corners, and the brim,
                // from 16.5 to 19.7, hides the cut.
                r.Fill(Box(20.5f, 9, 23, 12, 9).And(Box(0, 0, 64, 18.5f)), paint);
                r.Fill(Box(17.5f, 16.5f, 29, 3.2f, 1.6f), Darker(c, 0.85f));
                r.Fill(Line(32, 9.8f, 32, 16, 1.4f), Lighter(c, 0.4f));
                break;
            case Hat.Trucker:
                r.Fill(Box(20.5f, 11.5f, 23, 8.5f, 6), paint);
                r.Fill(Box(25.5f, 12.5f, 13, 6, 3), Lighter(c, 0.6f));
                r.Fill(Poly(20, 18.6f, 44, 18.6f, 50, 21.4f, 20, 21.4f), Darker(c, 0.7f));
                break;
            case Hat.TopHat:
                // This crown starts at y 2.5 but the clip circle only at 4.4, so the medallion's
                // rim trims its top.
                r.Fill(Box(23, 2.5f, 18, 14.5f, 1.5f).And(clip), paint);
                r.Fill(Box(17, 15.5f, 30, 3.2f, 1.6f), Darker(c, 0.85f));
                r.Fill(Box(23, 12.2f, 18, 2.4f), Red);
                break;
            case Hat.Visor:
                r.Fill(Box(20.5f, 15.5f, 23, 2.2f), Darker(c, 0.6f));
                // Painted at 0.75, so the forehead and hair stay visible through the shade.
                r.Fill(Box(17.5f, 17, 29, 4.4f, 2.2f), c, 0.75f);
                break;
        }
    }

    private static void Marks(Raster r, Look look, Mark mark, Shape clip)
    {
        var hairColor = look.HairColor;
        switch (mark)
        {
            case Mark.Beard:
                // The opening around the mouth keeps the beard from covering it. Marks runs after
                // Mouth, and the next fill draws the lips again in a darker skin tone.
                r.Fill(Box(21.8f, 31, 20.4f, 11, 8).Minus(Box(28.6f, 34.6f, 6.8f, 2.6f, 1.3f)), Vertical(30, 42, hairColor, Darker(hairColor, 0.7f)));
                r.Fill(Line(29.4f, 35.8f, 34.6f, 35.8f, 1.1f), Darker(look.Skin, 0.5f));
                break;
            case Mark.EyePatch:
                // The strap passes through the patch: at x 36.5 it is at 22.5 + 15 * 8 / 21, about
                // 28.2, close to the eye's centre at 28.
                r.Fill(Line(21.5f, 22.5f, 42.5f, 30.5f, 0.9f), Black);
                // A radius of 2.8 covers the eye white of 1.9 that Eyes has already painted.
                r.Fill(Circle(36.5f, 28, 2.8f), Black);
                break;
            case Mark.Moustache:
                r.Fill(Poly(26.8f, 35.2f, 32, 33.2f, 37.2f, 35.2f, 36.5f, 36.4f, 32, 35.2f, 27.5f, 36.4f), Darker(hairColor == Silver ? Grey : hairColor, 0.9f));
                break;
            case Mark.Gold:
                r.Fill(Circle(21.6f, 32.6f, 1.3f).Or(Circle(42.4f, 32.6f, 1.3f)), Gold);
                // Keeping only the part of the ring below y 44 leaves a chain hanging on the
                // chest, under the chin.
                r.Fill(Ring(32, 40, 7, 1).And(Box(20, 44, 24, 10)).And(clip), Gold);
                break;
            case Mark.Scarf:
                r.Fill(Box(23, 40.5f, 18, 6.5f, 3.2f).Or(Poly(35, 44, 40, 44, 42, 55, 37, 55)).And(clip), Vertical(40, 56, Gold, Darker(Gold, 0.6f)));
                break;
            case Mark.Monocle:
                // Centred within 0.1 of the eye, and wide enough at 3.1 to leave it visible
                // inside.
                r.Fill(Ring(36.6f, 28.1f, 3.1f, 0.9f), Gold);
                r.Fill(Line(39.3f, 30, 42, 42, 0.5f), Gold, 0.8f);
                break;
            case Mark.Earpiece:
                r.Fill(Circle(42.4f, 29.5f, 1.3f), Black);
                r.Fill(Path(0.6f, 42.4f, 30.5f, 43.5f, 36, 41.5f, 42), new Color(0.6f, 0.62f, 0.66f));
                break;
            case Mark.Wrench:
                // The box taken from the ring opens the jaw towards the upper right.
                var wrench = Line(44, 58, 53, 40, 3).Or(Ring(54, 37.5f, 3.2f, 2.2f).Minus(Box(54, 33, 5, 3)));
                // The shadow is grown first and clipped after, so that its extra width cannot
                // spill over the medallion's rim either.
                r.Fill(wrench.Grow(0.8f).And(clip), Shadow);
                r.Fill(wrench.And(clip), Vertical(34, 58, Lighter(Grey, 0.5f), Darker(Grey, 0.8f)));
                r.Fill(Circle(26, 34, 1.2f), Darker(look.Skin, 0.6f), 0.5f);   // a smudge
                break;
            case Mark.Bandana:
                // Starts at y 31 and so hides the mouth at 36 and the tip of the nose, both
                // painted earlier.
                r.Fill(Poly(21.5f, 31, 42.5f, 31, 42, 37, 32, 42, 22, 37), Vertical(30, 42, Red, Darker(Red, 0.6f)));
                // The dots fall at x 26, 32 and 38, evenly about the face's middle line.
                for (int i = 0; i < 3; i++) r.Fill(Circle(26 + i * 6, 34.5f, 0.8f), White, 0.8f);
                break;
        }
    }
}
