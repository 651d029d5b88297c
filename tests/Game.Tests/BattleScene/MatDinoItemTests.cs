using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Tests.Rewards;
using Xunit;

namespace Game.Tests.BattleScene;

/// <summary>The small dino card of the versus screen: its stars follow the dino's grade and its evolutions to come.</summary>
public sealed class MatDinoItemTests : RewardTestBase
{
    private MatDinoItem Card(bool enemy)
    {
        var root = new SceneObject(World, "Card");
        root.SetParent(Pm.Owner, false);
        var card = root.AddComponent<MatDinoItem>();
        card.bEnemy = enemy;
        card.spr_Stars = Enumerable.Range(0, 5).Select(i => Ui.AddSprite(root, "Star" + i, null, "star_grade_1", 10, 10, 3)).ToArray();
        return card;
    }

    [Theory]
    // grade, star grade, evolve count of max 2 -> stars shown, sprites (empty stars first)
    [InlineData(4, 1, 2, 4, "star_grade_1 star_grade_1 star_grade_1 star_grade_1")]
    [InlineData(5, 2, 0, 5, "img_etc_0537 img_etc_0537 star_grade_2 star_grade_2 star_grade_2")]
    [InlineData(2, 3, 1, 2, "img_etc_0537 star_grade_3")]
    public void The_stars_show_the_grade_with_the_evolutions_to_come_empty_from_the_start(int grade, int starGrade, int evolve, int shown, string sprites)
    {
        var card = Card(enemy: false);
        var dino = new DinoInfo { nIndex = 11, m_dinoGrade = grade, nStarGrade = starGrade, nEvolve_count = evolve, m_maxEvolveCount = 2, nLv = 7 };
        card.SetItem(dino);
        Assert.Equal(shown, card.spr_Stars.Count(s => s.Owner.ActiveSelf));
        Assert.Equal(sprites, string.Join(" ", card.spr_Stars.Where(s => s.Owner.ActiveSelf).Select(s => s.SpriteName)));
        card.SetItem(new DinoInfo());
        Assert.DoesNotContain(card.spr_Stars, s => s.Owner.ActiveSelf);
    }
}
