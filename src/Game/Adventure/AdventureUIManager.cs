using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Adventure;

/// <summary>The adventure scene's HUD: the player's gold and gem counters.</summary>
public sealed partial class AdventureUIManager : Behaviour
{
    public static AdventureUIManager? Instance => SingleInstance.Get<AdventureUIManager>();

    public UiLabel? lb_Gold;
    public UiLabel? lb_Gem;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    /// <summary>Writes the player's gold with thousands separators.</summary>
    public void SetGoldLabel()
    {
        if (lb_Gold != null && GamingInfo.HasInstance) lb_Gold.Text = Utils.GetGoodsCountTextWithComma(GamingInfo.Instance.c_MyInfo.gold);
    }

    /// <summary>Writes the player's gems with thousands separators.</summary>
    public void SetGemLabel()
    {
        if (lb_Gem != null && GamingInfo.HasInstance) lb_Gem.Text = Utils.GetGoodsCountTextWithComma(GamingInfo.Instance.c_MyInfo.gem);
    }
}
