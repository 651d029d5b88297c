using System.Globalization;
using System.Text;
using Engine;

namespace Game.Battle;

/// <summary>
/// The turn log of a battle: one line per step with its game time in milliseconds since the battle started. A
/// world that holds a log in its services gets the lines; without one nothing is written.
/// </summary>
public sealed class BattleTurnLog
{
    private readonly StringBuilder _text = new();
    private double _start = double.NaN;

    public int LineCount { get; private set; }

    /// <summary>The whole log, one line per step, each ending with a line feed.</summary>
    public override string ToString() => _text.ToString();

    /// <summary>Another listener of every line (the runner prints them as they come).</summary>
    public Action<string>? LineWritten;

    internal void Write(double gameTime, string text)
    {
        if (double.IsNaN(_start)) _start = gameTime;
        long ms = (long)Math.Round((gameTime - _start) * 1000.0);
        string line = ms.ToString(CultureInfo.InvariantCulture).PadLeft(7) + " ms  " + text;
        _text.Append(line).Append('\n');
        LineCount++;
        LineWritten?.Invoke(line);
    }

    /// <summary>The world's log, or null when it keeps none.</summary>
    public static BattleTurnLog? Of(World? world) => world?.Services.Get<BattleTurnLog>();
}
