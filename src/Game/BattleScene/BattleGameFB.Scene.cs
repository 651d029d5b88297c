using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Battle;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Game.BattleScene;

// The scene start of the player-versus-player scene: the music, the background, the names, the tutorial bookings
// and the match start of a bot match.
public sealed partial class BattleGameFB
{
    /// <summary>The battle the scene plays (its fighters, HUD and bot).</summary>
    public StandInBattle? Battle;
    /// <summary>The map picture of the battle ("AdventureBG_" and the map number).</summary>
    public UiSprite? spr_MapBG;
    /// <summary>The arena-coin counter the fly-ins land on.</summary>
    public UiLabel? lb_GoalCoin;
    /// <summary>The tutorial booking the scene started with, or null.</summary>
    public string? startedBooking;

    private static readonly SOUNDIDX[] s_battleTracks = [SOUNDIDX.BGM_BATTLE_2, SOUNDIDX.BGM_BATTLE_3, SOUNDIDX.BGM_BATTLE_4];

    /// <summary>Arms the scene's bot as the match's preparer asked (the play style drawn from this battle's source).</summary>
    public void ApplyBotArming()
    {
        SceneNeedData? hand = SceneNeedData.Instance;
        BotAIManager? bot = Battle?.Bot ?? BotAIManager.Instance;
        if (hand?.m_botArming is not { } arming || bot == null) return;
        bot.SetAIPlayerStat(arming.Tier, arming.Style, arming.Grade, arming.PlayStyle);
        if (hand.m_botTutoForce is { } t) bot.SetTutoForceValue(t.Save, t.Hp, t.FirstSet, t.Turn);
        // The cards of both sides from the hand-over.
        BattleDinoFieldSkillManager.Instance?.SetDinoFieldSkill(hand.myFirstDinoFieldSkillIdx, hand.mySecondDinoFieldSkillIdx);
    }

    /// <summary>The scene's first frame.</summary>
    public void SceneStart()
    {
        GamingInfo? store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        int level = store?.nTutoLv ?? 4;
        Panel_Tutorial? director = Panel_Tutorial.Instance;
        bool running = director != null && Component.Alive(director) && director.bTutoOn;
        // The display draws (the music) come from the world's source, never the battle's.
        if (!running || level != 0) AudioManager.Instance?.BGMPlay(s_battleTracks[Rng.Range(0, s_battleTracks.Length)]);
        // Every battle of this scene below the arena's own tutorial level counts as a running tutorial, as it always has.
        if (!running && level != 4 && director != null && Component.Alive(director)) director.bTutoOn = true;
        SceneNeedData? hand = SceneNeedData.Instance;
        if (hand == null) return;
        if (spr_MapBG != null) spr_MapBG.SpriteName = "AdventureBG_" + hand.mapNum.ToString(CultureInfo.InvariantCulture);
        // player-written names are shown as written, never as markup; a player without a name yet shows the id, as the lobby does
        BattleUIManager.Instance?.UserUISet(false, 0, Engine.Widgets.Text.Markup.Escape(ShownName(hand.c_MyInfo)));
        BattleUIManager.Instance?.UserUISet(true, 0, Engine.Widgets.Text.Markup.Escape(ShownName(hand.c_EnemyInfo)));
        LoadingViewManager.Instance?.LoadingOff();
        GiveUpEnable(false);
        foreach (string booking in LoadingBattleFx.TutorialBookings)
        {
            if (!GlobalDontDestroyData.GetIsSceneBooking(booking)) continue;
            startedBooking = GlobalDontDestroyData.PopBookingMethod();
            Log.Info("FriendBattle: tutorial booking " + startedBooking);
            Owner.SendMessage(startedBooking);
            break;
        }
        if (hand.bAlreadyOut)
        {
            hand.DeckInit();
            hand.EnemyDeckInit();
            FBMatchReadyOn();
            hand.AlreadyOutProcess();
            return;
        }
        if (m_netGameMode == NetGameMode.BOT) FBMatchReadyOn();
        else BattleGame.Required.ArenaSend();
    }

    /// <summary>A player's name on the battle's plates: the nickname, or the user id while the player has none.</summary>
    public static string ShownName(FriendInfo who) => who.sName.Length > 0 ? who.sName : who.user_id;
}
