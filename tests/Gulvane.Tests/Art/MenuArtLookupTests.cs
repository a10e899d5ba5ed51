/*
 * Checks that the picture lookups of MenuSprites give a picture for values in range and null, or a
 * stated fallback, for values outside it. A HeadlessHost is made for every test and disposed after
 * it, because xUnit builds a new instance of the class per test. Two tests follow names that come
 * from data: boss ids out of the map table, and currency tags turned into inline icons. The last
 * test points Resources.ContentRoot at an empty folder to get the letter fallback.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.UI;
using Gulvane.Racing;
using Gulvane.UI;
using Gulvane.UI.Widgets;

namespace Gulvane.Tests.Art;

public sealed class MenuArtLookupTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_lookup_the_menus_use_finds_its_picture_and_odd_values_find_none()
    {
        foreach (var type in new[] { CurrencyType.Cash, CurrencyType.Premium, CurrencyType.Versus, CurrencyType.Key })
            Assert.NotNull(MenuSprites.GetCurrencyIcon(type));
        // None is a real enum member without an icon, and 9 is a cast value; both must give null
        // rather than throw, so callers can pass either.
        Assert.Null(MenuSprites.GetCurrencyIcon(CurrencyType.None));
        Assert.Null(MenuSprites.GetCurrencyIcon((CurrencyType)9));

        for (int tier = 1; tier <= 5; tier++)
            Assert.NotNull(MenuSprites.GetTierSprite(tier));
        // Tiers count from 1 to 5, so 6 is the first value past the end.
        Assert.Null(MenuSprites.GetTierSprite(6));

        foreach (var type in Enum.GetValues<UpgradeType>())
        {
            Assert.NotNull(MenuSprites.GetUpgradeIcon(type));
            // every stage 0-5 has a picture of its own; a stage past them falls back to the category's icon
            for (int stage = 0; stage <= 5; stage++)
                Assert.NotSame(MenuSprites.GetUpgradeIcon(type), MenuSprites.GetUpgradeSprite(type, stage));
            // Stage 6 is one past the last stage and must return the very same object as the
            // category icon; a copy would fail.
            Assert.Same(MenuSprites.GetUpgradeIcon(type), MenuSprites.GetUpgradeSprite(type, 6));
        }

        // Only All, which is no rarity of a single part, lacks a background; None has one and
        // shares it with Common.
        foreach (var rarity in Enum.GetValues<SubPartRarity>())
            Assert.Equal(rarity != SubPartRarity.All, MenuSprites.GetSubPartBackground(rarity) is not null);
        Assert.Same(MenuSprites.GetSubPartBackground(SubPartRarity.None), MenuSprites.GetSubPartBackground(SubPartRarity.Common));
        foreach (var type in Enum.GetValues<SubPartType>())
            Assert.Equal(type != SubPartType.None, MenuSprites.GetSubPartIcon(type) is not null);

        foreach (var difficulty in Enum.GetValues<RaceDifficulty>())
            Assert.NotNull(MenuSprites.GetDifficultySprite(difficulty));
        foreach (var distance in Enum.GetValues<RaceDistance>())
            Assert.NotNull(MenuSprites.GetDistanceSprite(distance));

        Assert.Equal([true, true, true, false, false],
            new[] { 0, 1, 2, 3, -1 }.Select(id => MenuSprites.GetLootboxObject(id) is not null));
        // the text form reads the same ids; anything that is no plain number is no picture
        Assert.Same(MenuSprites.GetLootboxObject(2), MenuSprites.GetLootboxObject("2"));
        // Text ids are read strictly: " 1" finds nothing although 1 is a valid id, so a leading
        // space is not trimmed away.
        Assert.Equal([false, false, false, false], new[] { "-1", " 1", "x", "" }.Select(id => MenuSprites.GetLootboxObject(id) is not null));

        foreach (var picture in new[] { MenuSprites.Background, MenuSprites.CarPlaceholder, MenuSprites.FuelIcon, MenuSprites.LockIcon,
                     MenuSprites.NewBadge, MenuSprites.CheckIcon, MenuSprites.ArrowIcon, MenuSprites.Instance.errorSprite })
            Assert.NotNull(picture);
    }

    [Fact]
    public void The_bosses_the_tables_name_have_their_pictures_and_an_id_cannot_leave_the_picture_folder()
    {
        var mapRows = Resources.LoadText("TSV/mapinfo.txt")!.Split('\n').Select(l => l.TrimEnd('\r').Split('\t'));
        // Rows with "Boss" in the sixth column hold the picture id in the second; the length check
        // skips short rows, such as a blank last line.
        var bossPictures = mapRows.Where(c => c.Length > 5 && c[5] == "Boss").Select(c => c[1]).ToArray();
        Assert.Equal(5, bossPictures.Length);
        Assert.All(bossPictures, id => Assert.NotNull(MenuSprites.GetCharacterPicture(id)));
        Assert.Equal(GameConstants.CharTier1Boss, bossPictures[0]);

        // Joined to the folder unchecked, this id would lead back to an existing boss picture, so
        // null shows that the id itself is refused and not merely that a file is missing.
        Assert.Null(MenuSprites.GetCharacterPicture("../pictures/boss_1_docks"));
        Assert.Null(MenuSprites.GetCharacterPicture("boss_1_docks.png/.."));
        Assert.Null(MenuSprites.GetCharacterPicture(""));
        Assert.Null(MenuSprites.GetCharacterPicture("no_such_boss"));
    }

    [Fact]
    public void Currency_tags_become_inline_icons_that_the_label_can_find()
    {
        string shown = FontTextLabel.ReplaceCurrencyTags("[cash] 1 500 [gold2] 20 [versus] [key]");
        var runs = RichText.Parse(shown, Color.White, 24);
        var pictures = runs.Where(r => r.PictureName != null).Select(r => r.PictureName!).ToArray();
        Assert.Equal(["currency_cash", "currency_premium", "currency_versus", "currency_key"], pictures);
        Assert.All(pictures, name => Assert.NotNull(Label.PictureFinder(name)));
        // Plain text drops the icons but keeps the blanks around them, hence two blanks before 20
        // and two at the end.
        Assert.Equal(" 1 500  20  ", RichText.Plain(shown));
    }

    [Fact]
    public void Without_the_pictures_the_tags_fall_back_to_coloured_letters()
    {
        // The new Guid in the name keeps runs side by side from sharing or deleting each other's
        // folder.
        var empty = Path.Combine(Path.GetTempPath(), "gulvane-noart-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try
        {
            Resources.ContentRoot = empty;
            Assert.Equal("<color=#73D973><b>$</b></color> 5", FontTextLabel.ReplaceCurrencyTags("[cash] 5"));
            Assert.Null(MenuSprites.Background);
        }
        finally { Directory.Delete(empty, true); }
    }
}
