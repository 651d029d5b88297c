using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Adventure;
using Game.Data;
using Game.Framework;
using Game.Growth;

namespace Game.BattleScene;

/// <summary>
/// One face of a side's team row on the battle HUD: face 0 is the dino in play, the others the rest of the side's
/// deck. A tap opens the battle dino popup for it.
/// </summary>
public sealed class TeamFaceItem : Behaviour
{
    public DinoInfo? c_dinoInfo;
    public EquipInfo? c_EquipInfo;
    public UiSprite? spr_DinoFaceBG, spr_DinoFace;
    public bool bIsEnemy;

    private static readonly Color Dead = new(100f / 255f, 100f / 255f, 100f / 255f, 1f);

    public void NoDinoInit(bool isEnemy)
    {
        bIsEnemy = isEnemy;
        c_dinoInfo = null;
        if (spr_DinoFace != null)
        {
            spr_DinoFace.SpriteName = "EMPTY";
            spr_DinoFace.Color = Color.White;
        }
        if (spr_DinoFaceBG != null) spr_DinoFaceBG.Color = Color.White;
    }

    /// <summary>Shows the dino with its side's equipment total, greyed when it has no HP left.</summary>
    public void TeamFaceSet(DinoInfo dino, bool isEnemy)
    {
        c_dinoInfo = dino;
        bIsEnemy = isEnemy;
        var hand = SceneNeedData.Instance;
        c_EquipInfo = hand == null ? null : isEnemy ? hand.c_EnemyTotalEquipValue : hand.c_totalEquipValue;
        var tint = dino.nNowHp <= 0 ? Dead : Color.White;
        if (spr_DinoFaceBG != null) spr_DinoFaceBG.Color = tint;
        if (spr_DinoFace != null)
        {
            spr_DinoFace.Color = tint;
            string face = "Dino_" + dino.nIndex.ToString(CultureInfo.InvariantCulture);
            spr_DinoFace.SpriteName = isEnemy && dino.nAttribute == 101 ? face + "_R" : face;
        }
    }

    /// <summary>Opens the battle dino popup for a shown face holding a dino and its side's equipment.</summary>
    public void FaceInfoClick()
    {
        if (c_dinoInfo is not { nIndex: > 0 } dino || c_EquipInfo == null || !Owner.ActiveInHierarchy) return;
        bool adventure = World.Scenes.ActiveSceneName == nameof(SceneType.Battle);
        PanelManager.Required.AddPanel<Panel_BattleDinoInfo>(PanelTag.P_BattleDinoInfo)?.SetBattleDinoAndAutoEquip(dino, c_EquipInfo, adventure, bIsEnemy);
    }
}

/// <summary>The two decks of the battle in play: the adventure battle's own in an adventure, else the battle hand-over's.</summary>
public static class BattleDecks
{
    public static DinoInfo[] Of(bool enemy)
    {
        if (AdventureBattle.Instance is { } adventure) return enemy ? adventure.battleEnemyDeckInfos : adventure.battleDeckInfos;
        var hand = SceneNeedData.Instance;
        if (hand == null) return Array.Empty<DinoInfo>();
        return enemy ? hand.battleEnemyDeckInfos : hand.battleDeckInfos;
    }

    /// <summary>The deck slot of the side's dino in play, or -1.</summary>
    public static int NowIndex(bool enemy)
    {
        if (AdventureBattle.Instance is { } adventure) return enemy ? adventure.nowEnemyUseDeckNum : adventure.nowUseDeckNum;
        var hand = SceneNeedData.Instance;
        if (hand == null) return -1;
        return enemy ? hand.nowEnemyUseDeckNum : hand.nowUseDeckNum;
    }

    /// <summary>The first slot of the side's deck holding a dino with HP left, or -1.</summary>
    public static int NextSummon(bool enemy)
    {
        var deck = Of(enemy);
        for (int i = 0; i < deck.Length; i++)
            if (deck[i].nIndex != -1 && deck[i].nNowHp > 0) return i;
        return -1;
    }
}
