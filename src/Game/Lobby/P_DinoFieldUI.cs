using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Data;

namespace Game.Lobby;

/// <summary>The lobby widget with the representative dino's face and attribute medal, and the "can grow" label.</summary>
public sealed class P_DinoFieldUI : Behaviour
{
    public static P_DinoFieldUI? Instance => SingleInstance.Get<P_DinoFieldUI>();

    public UiSprite? spr_MyDinoFace, spr_MyDinoMedal, spr_MyDinoFieldBG;
    public SceneObject? enableLevelUpLabel;

    protected override void Awake() => SingleInstance.Claim(this);

    protected override void OnDestroy() => SingleInstance.Release(this);

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    protected override void Start()
    {
        UpdateLevelUpEnableLabel();
        if (Store is not { } store || store.c_MyInfo.nRepresentDinoIdx <= 0) SetNoDino();
        else SetDinoImgSet(store.GetMyDino(store.c_MyInfo.nRepresentDinoIdx).nIndex);
    }

    /// <summary>"img_etc_0" + (attribute + 292) for the attributes 1 to 5, "img_etc_0294" for any other.</summary>
    public static string MedalSprite(int attribute) =>
        attribute is >= 1 and <= 5 ? "img_etc_0" + (attribute + 292).ToString(CultureInfo.InvariantCulture) : "img_etc_0294";

    public void SetDinoImgSet(int speciesIndex)
    {
        if (speciesIndex <= 0 || Store is not { } store)
        {
            SetNoDino();
            return;
        }
        var species = store.GetDinoInfo(speciesIndex);
        if (spr_MyDinoFace != null) spr_MyDinoFace.SpriteName = "Dino_" + speciesIndex.ToString(CultureInfo.InvariantCulture);
        if (spr_MyDinoMedal != null) spr_MyDinoMedal.SpriteName = MedalSprite(species.nAttribute);
    }

    public void SetNoDino()
    {
        if (spr_MyDinoFace != null) spr_MyDinoFace.SpriteName = "Dino_-1";
        if (spr_MyDinoMedal != null) spr_MyDinoMedal.SpriteName = "img_etc_0294";
    }

    /// <summary>Whether a dino of the current deck can still grow: below level 50 with an EXP item, or at 50 and able to evolve.</summary>
    public static bool AnyDeckDinoCanGrow()
    {
        if (Store is not { } store) return false;
        bool hasExp = store.IsHaveExpItem();
        foreach (int uid in LobbyDinoDrawer.CurrentDeckDinos())
        {
            var dino = store.GetMyDino(uid);
            if ((hasExp && dino.nLv < 50) || (dino.nLv >= 50 && dino.nEvolve_count < dino.maxEvolveCount)) return true;
        }
        return false;
    }

    public void UpdateLevelUpEnableLabel() => enableLevelUpLabel?.SetActive(AnyDeckDinoCanGrow());
}
