using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Lobby;

/// <summary>The lobby's top bar: the player's gold and gem counters.</summary>
public sealed partial class UIPadManager : Behaviour
{
    public static UIPadManager? Instance => SingleInstance.Get<UIPadManager>();

    public UiLabel? lb_Gold;
    public UiLabel? lb_Gem;

    partial void OnAwake();

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        OnAwake();
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
        OnDestroyed();
    }

    partial void OnDestroyed();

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
