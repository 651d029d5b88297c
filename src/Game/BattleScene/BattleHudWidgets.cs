using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Art;
using Game.Framework;

namespace Game.BattleScene;

/// <summary>
/// The battle HUD's widgets around the gauges that every battle scene shares: the turn countdown with its waiting
/// mark, the loss stretches over both HP bars, the skill cards of a held or pressed block, the soul field, the
/// map-passive banner, and the HUD's animations ("SoulFieldOn", "SoulFieldOff", "MapEffUIOn", "Bt_appear3",
/// "qzt_disappear_frame").
/// </summary>
public static class BattleHudWidgets
{
    public const string SoulFieldOnClip = "SoulFieldOn", SoulFieldOffClip = "SoulFieldOff";
    public const string AppearClip = "Bt_appear3", DisappearClip = "qzt_disappear_frame";
    /// <summary>The HP bars' size on this HUD; the loss stretch is laid out on a 440 × 36 bar and scaled to it.</summary>
    public const float HpBarWidth = 370f, HpBarHeight = 26f;
    /// <summary>
    /// Where the skill card of a held or pressed block shows, and its scale: under the players' name plate of the
    /// arena scenes (its bottom edge at 195) and over the drop board's top edge.
    /// </summary>
    public static readonly Vector2 SkillCardAt = new(0, 140);
    public const float SkillCardScale = 0.72f;
    /// <summary>Every character the countdown's seconds can show.</summary>
    public const string Digits = "0123456789";

    public static void Build(SceneObject hudPanel, UiAtlas ui, BattleUIManager hud, BattleHudDirector.SideView mine, BattleHudDirector.SideView theirs)
    {
        Countdown(hudPanel, ui, hud);
        hud.c_MyHPLossHint = LossStretch(mine.HpBar, ui, enemy: false);
        hud.c_EnemyHPLossHint = LossStretch(theirs.HpBar, ui, enemy: true);
        hud.c_MySkillViewer = SkillCard(hudPanel, "MySkillCard");
        hud.c_EnemySkillViewer = SkillCard(hudPanel, "EnemySkillCard");
        SoulField(hudPanel, ui, hud);
        hud.c_mapPassiveUI = PassiveBanner(hudPanel, ui);
    }

    /// <summary>The clock beside the turn plate (its seconds show in the last nine) and the waiting mark under it.</summary>
    private static void Countdown(SceneObject parent, UiAtlas ui, BattleUIManager hud)
    {
        var clock = Ui.AddSprite(parent, "TimeCount", ui, "lobby_round_red", 62, 62, 3, UiSpriteType.Simple, new Vector2(140, 318));
        var face = Ui.AddSprite(clock.Owner, "Face", ui, "lobby_round_gray", 46, 46, 4, UiSpriteType.Simple);
        face.Color = ArtCatalog.Cream;
        // the hands at ten to two, under the seconds of the last nine
        var hand = Ui.AddSprite(face.Owner, "Hour", ui, "ui_white", 4, 14, 5, UiSpriteType.Simple, new Vector2(-4, 5));
        hand.Color = ArtCatalog.Ink;
        hand.Owner.LocalEulerAngles = new Vector3(0, 0, 40);
        var minute = Ui.AddSprite(face.Owner, "Minute", ui, "ui_white", 4, 18, 5, UiSpriteType.Simple, new Vector2(5, 7));
        minute.Color = ArtCatalog.Ink;
        minute.Owner.LocalEulerAngles = new Vector3(0, 0, -35);
        var label = Ui.AddLabel(clock.Owner, "Seconds", "", 30, 56, 40, 6, Vector2.Zero, ArtCatalog.Hex("d23a2a"));
        label.Alignment = UiTextAlignment.Center;
        label.Bold = true;
        label.Effect = UiLabelEffect.Outline;
        label.EffectColor = ArtCatalog.Cream;
        label.Owner.SetActive(false);
        clock.Owner.SetActive(false);
        // laid out once now, its digits' glyph images and its drawing's store made, so its first showing in a turn
        // makes nothing new
        label.Text = Digits;
        label.ProcessText();
        label.Text = "";
        label.PrepareGlyphs(Digits);
        label.PrepareRecording();
        hud.spr_TimeCnt = clock;
        hud.lb_TimeCnt = label;

        var waiting = Ui.AddSprite(parent, "Waiting", ui, "ui_panel_dark", 360, 40, 3, UiSpriteType.Sliced, new Vector2(0, 262));
        var text = Ui.AddLabel(waiting.Owner, "Text", Utils.Text("Battle_Waiting"), 22, 340, 32, 4, Vector2.Zero, ArtCatalog.Cream);
        text.Alignment = UiTextAlignment.Center;
        waiting.Owner.SetActive(false);
        hud.spr_Waiting = waiting;
    }

    /// <summary>
    /// The blinking stretch of the HP a held skill would take, over a side's HP bar: a clip window on a 440 × 36
    /// loss bar scaled to the bar; the opponent's bar empties from its left end, so its stretch is mirrored.
    /// </summary>
    private static HPLossGage LossStretch(UiProgressBar bar, UiAtlas ui, bool enemy)
    {
        var holder = Ui.AddChild(bar.Owner, "LossHint");
        holder.LocalScale = new Vector3((enemy ? -1 : 1) * HpBarWidth / HPLossGage.BarWidth, HpBarHeight / HPLossGage.BarHeight, 1);
        var clip = Ui.AddPanel(holder, "Clip", 12);
        clip.Clipping = UiClipping.Hard;
        var stretch = Ui.AddSprite(clip.Owner, "Loss", ui, "ui_white", (int)HPLossGage.BarWidth, (int)HPLossGage.BarHeight, 6, UiSpriteType.Simple);
        stretch.Color = ArtCatalog.Hex("fffbe8");
        var gage = holder.AddComponent<HPLossGage>();
        gage.p_Gage = clip;
        gage.spr_Gage = stretch;
        holder.SetActive(false);
        return gage;
    }

    private static Game.Growth.PF_SkillInfo SkillCard(SceneObject parent, string name)
    {
        var card = Game.Growth.DinoInfoTemplates.SkillCard(parent, name, SkillCardAt, 40);
        card.Owner.LocalScale = new Vector3(SkillCardScale, SkillCardScale, 1);
        // Scaled down, the tag chips' texts (the predicted damage among them) would be too small to read: larger here.
        foreach (var chip in card.c_SkillTags)
        {
            if (chip?.lb_SkillTagName is { } tagName) tagName.FontSize = 20;
            if (chip?.lb_SkillTagSub is { } tagSub)
            {
                tagSub.FontSize = 19;
                tagSub.Overflow = UiOverflow.ShrinkContent;
            }
        }
        card.bIsIngame = true;
        card.Owner.SetActive(false);
        return card;
    }

    /// <summary>The soul field: a glow behind the player's soul cells while a block is held.</summary>
    private static void SoulField(SceneObject parent, UiAtlas ui, BattleUIManager hud)
    {
        var field = Ui.AddSprite(parent, "SoulField", ui, "ui_glow", 340, 44, 1, UiSpriteType.Sliced, new Vector2(-455, 236));
        field.Color = ArtCatalog.Hex("8fe8ff");
        var player = field.Owner.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip(SoulFieldOnClip, 0.25f)
            .Key("", ClipProperty.Alpha, (0f, 0f), (0.25f, 0.9f))
            .Key("", ClipProperty.ScaleY, Curve.EaseOut, (0f, 0.4f), (0.25f, 1f)));
        player.AddClip(new AnimationClip(SoulFieldOffClip, 0.2f)
            .Key("", ClipProperty.Alpha, (0f, 0.9f), (0.2f, 0f))
            .Key("", ClipProperty.Active, Curve.Stepped, (0f, 1f), (0.2f, 0f)));
        field.Owner.SetActive(false);
        hud.GO_SoulField = field.Owner;
        hud.ani_SoulField = player;
    }

    /// <summary>The map-passive banner under the turn: four icon places, the name, and the effect on its background.</summary>
    private static MapPassiveUI PassiveBanner(SceneObject parent, UiAtlas ui)
    {
        var root = Ui.AddChild(parent, "MapPassive", new Vector2(0, 190));
        var banner = root.AddComponent<MapPassiveUI>();
        banner.spr_SubTextBG = Ui.AddSprite(root, "TextBG", ui, "ui_panel_dark", 300, 110, 30, UiSpriteType.Sliced, new Vector2(0, -10));
        var skills = UiAtlases.Get(parent.World, "SkillIconAtlas") ?? ui;
        var icons = new UiSprite?[4];
        var row = Ui.AddChild(root, "Icons", new Vector2(0, 18));
        for (int i = 0; i < icons.Length; i++)
        {
            // each icon after the first stands 150 to the right of the one before, under the first
            var icon = Ui.AddSprite(i == 0 ? row : icons[i - 1]!.Owner, "Icon" + i, skills, "Skill_1", 56, 56, 31, UiSpriteType.Simple, i == 0 ? default : new Vector2(150, 0));
            icons[i] = icon;
        }
        banner.spr_Img = icons;
        banner.lb_PassiveName = Ui.AddLabel(root, "Name", "", 22, 420, 28, 32, new Vector2(0, -22), ArtCatalog.Hex("ffd36b"));
        banner.lb_PassiveName.Alignment = UiTextAlignment.Center;
        banner.lb_PassiveSub = Ui.AddLabel(root, "Sub", "", 18, 420, 24, 32, new Vector2(0, -48), ArtCatalog.Cream);
        banner.lb_PassiveSub.Alignment = UiTextAlignment.Center;
        banner.lb_PassiveSub.Overflow = UiOverflow.ShrinkContent;
        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip(MapPassiveUI.ShowClip, 1.6f)
            .Key("", ClipProperty.ScaleX, Curve.EaseOut, (0f, 0.6f), (0.2f, 1.05f), (0.3f, 1f))
            .Key("", ClipProperty.ScaleY, Curve.EaseOut, (0f, 0.6f), (0.2f, 1.05f), (0.3f, 1f))
            .Key("", ClipProperty.Alpha, (0f, 0f), (0.2f, 1f), (1.3f, 1f), (1.6f, 0f)));
        banner.ani_UI = player;
        root.SetActive(false);
        return banner;
    }

    /// <summary>The buff strip's appear animations on its glow: a pop as the turn's effects appear, a fade as they go.</summary>
    public static ClipPlayer AppearClips(SceneObject glow)
    {
        var player = glow.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip(AppearClip, 0.3f)
            .Key("", ClipProperty.ScaleX, Curve.EaseOut, (0f, 0.5f), (0.18f, 1.15f), (0.3f, 1f))
            .Key("", ClipProperty.ScaleY, Curve.EaseOut, (0f, 0.5f), (0.18f, 1.15f), (0.3f, 1f))
            .Key("", ClipProperty.Alpha, (0f, 0f), (0.12f, 0.9f), (0.3f, 0.6f)));
        player.AddClip(new AnimationClip(DisappearClip, 0.2f)
            .Key("", ClipProperty.Alpha, (0f, 0.6f), (0.2f, 0f)));
        return player;
    }
}
