using Engine;

namespace Game.LocalServices;

/// <summary>
/// The local test store: ready once its controller is set, with a flag while a purchase runs. Purchases
/// themselves come with the shop.
/// </summary>
public sealed class IAPManager
{
    /// <summary>The store's controller; set when the store has initialised.</summary>
    public object? m_controller = new();

    /// <summary>A purchase is running (the return from the background then sends no session check).</summary>
    public bool bPurchasing;

    public static IAPManager Current => PerWorld<IAPManager>.Of(World.Current);

    public static bool IsReady => Current.m_controller != null;
}
