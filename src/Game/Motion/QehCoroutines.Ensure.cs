using Engine;

namespace Game.Motion;

public sealed partial class QehCoroutines
{
    /// <summary>The world's motion library; it keeps no state, so a world without one gets one that lives for the run.</summary>
    public static QehCoroutines Library => SingleInstance.GetOrCreate<QehCoroutines>(World.Current, "QehCoroutines");
}
