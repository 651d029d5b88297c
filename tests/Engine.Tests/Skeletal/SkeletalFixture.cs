/*
 * Builds the skeleton data that the skeletal tests share, and logs what an animation state raises
 * as it is stepped. Build creates fresh data on each call, so one test cannot disturb another's. A
 * Journal must be hooked to a state before Run, which advances that state and stamps each line
 * with the journal's clock.
 */
using System.Numerics;
using Engine.Skeletal;

namespace Engine.Tests.Skeletal;

/// <summary>A small skeleton: root → body → arm, two slots, a second skin, and timed animations.</summary>
internal static class SkeletalFixture
{
    public static SkeletonData Build()
    {
        var b = new SkeletonBuilder("fixture");
        b.Bone("root");
        b.Bone("body", "root", 10, 5);
        b.Bone("arm", "body", 4, 0, 90);
        b.Slot("body", "body", "body");
        b.Slot("hat", "arm", "hat");
        b.Polygon("body", "body", [new(-2, -2), new(2, -2), new(2, 2), new(-2, 2)], Color.White);
        b.Polygon("hat", "hat", [new(0, 0), new(1, 0), new(0, 1)], Color.Red);
        b.Polygon("hat", "hat", [new(0, 0), new(3, 0), new(0, 3)], Color.Blue, skin: "blue");
        // "cap" exists in the "blue" skin alone, while "hat" has a red default and a blue variant.
        b.Polygon("hat", "cap", [new(0, 0), new(2, 0), new(0, 2)], Color.Green, skin: "blue");
        b.Animation("attack", 1.0f).Event(0.5f, "hit", 7, 1.5f, "big").Event(0.75f, "multi")
            .Rotate("arm", Curve.Linear, (0, 0), (1, 90)).Done();
        b.Animation("idle", 0.5f).Event(0.25f, "tick").Move("body", Curve.Linear, (0, 0, 0), (0.5f, 0, 2)).Done();
        b.Animation("hat", 0.4f).Attachment("hat", (0, "cap"), (0.2f, null)).Color("body", (0, Color.White), (0.4f, Color.Black)).Done();
        return b.Build();
    }

    /// <summary>Records notifications as "time:kind:name" at the moment they are raised.</summary>
    public sealed class Journal
    {
        public readonly List<string> Lines = new();
        public float Now;

        public void Hook(AnimationState s)
        {
            s.Start += e => Lines.Add($"{Now:0.###}:start:{e.Name}");
            s.Complete += e => Lines.Add($"{Now:0.###}:complete:{e.Name}");
            s.End += e => Lines.Add($"{Now:0.###}:end:{e.Name}");
            s.Event += (e, ev) => Lines.Add($"{Now:0.###}:event:{ev.Name}");
        }

        public void Run(AnimationState s, float seconds, float step = 0.125f)
        {
            // The small margin stops rounding from adding a step: 0.5 s at 0.125 gives four. A
            // length between steps overshoots, so 0.3 s ends at 0.375.
            for (float t = 0; t < seconds - 1e-6f; t += step)
            {
                // Set before Update, because the handlers read Now while Update is running.
                Now = t + step;
                s.Update(step);
            }
        }
    }
}
