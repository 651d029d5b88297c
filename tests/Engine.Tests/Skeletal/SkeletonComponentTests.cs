/*
 * Checks the skeleton component inside a running world: lookups and skins, bone positions, time,
 * listeners, drawing and copying. Each test opens its own Host, spawns a component on the
 * fixture's data and steps frames before it reads the result. The expected numbers come from the
 * fixture's bone offsets and key times, so a change there changes them here.
 */
using System.Numerics;
using Engine.Skeletal;
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Skeletal;

public class SkeletonComponentTests
{
    private static SkeletonAnimation Spawn(World w, SceneObject? parent = null)
    {
        var o = new SceneObject(w, "skel");
        // The new object keeps its local transform, so it sits at the parent's origin and takes on
        // its scale and rotation.
        if (parent != null) o.SetParent(parent, keepWorld: false);
        var sk = o.AddComponent<SkeletonAnimation>();
        sk.SkeletonData = SkeletalFixture.Build();
        return sk;
    }

    [Fact]
    public void Names_durations_and_skins()
    {
        using var h = new Host();
        var sk = Spawn(h.World);
        Assert.True(sk.HasAnimation("attack"));
        Assert.False(sk.HasAnimation("defense"));
        Assert.Equal(1.0f, sk.GetDuration("attack"));
        Assert.Equal(0f, sk.GetDuration("defense"));

        var hat = sk.Skeleton!.FindSlot("hat")!;
        Assert.Equal(Color.Red, hat.Attachment!.Color);
        Assert.True(sk.SetSkin("blue"));
        // The attachment is read again through the slot after each skin change, since the skin
        // decides which polygon the name "hat" gives.
        Assert.Equal(Color.Blue, hat.Attachment!.Color);
        Assert.Equal(Color.White, sk.Skeleton.FindSlot("body")!.Attachment!.Color); // falls back to the default skin
        Assert.False(sk.SetSkin("green"));
        // A refused skin name leaves the current skin in place.
        Assert.Equal("blue", sk.SkinName);
        Assert.True(sk.SetSkin(null));
        Assert.Equal(Color.Red, hat.Attachment!.Color);
    }

    /// <summary>
    /// In the last row the flip turns x 14 into -14 and the parent's scale of -2 turns that into
    /// 28, so x is 100 + 28 = 128; y is 200 + 5 * 2 = 210. The two mirrors cancel out.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, Vector3> Mirrors => new()
    {
        // parent scale, parent euler, skeleton flip → world position of "arm" (local 14, 5)
        { new Vector3(1, 1, 1), Vector3.Zero, false, new Vector3(114, 205, 0) },
        { new Vector3(-1, 1, 1), Vector3.Zero, false, new Vector3(86, 205, 0) },
        { new Vector3(1, 1, 1), new Vector3(0, 180, 0), false, new Vector3(86, 205, 0) },
        { new Vector3(1, 1, 1), Vector3.Zero, true, new Vector3(86, 205, 0) },
        { new Vector3(-2, 2, 1), Vector3.Zero, true, new Vector3(128, 210, 0) },
    };

    [Theory]
    [MemberData(nameof(Mirrors))]
    public void Bone_world_positions_follow_mirrored_parents(Vector3 scale, Vector3 euler, bool flip, Vector3 expected)
    {
        using var h = new Host();
        var parent = new SceneObject(h.World, "parent") { LocalPosition = new Vector3(100, 200, 0), LocalScale = scale, LocalEulerAngles = euler };
        var sk = Spawn(h.World, parent);
        sk.FlipX = flip;
        var p = sk.GetBoneWorldPosition("arm")!.Value;
        Assert.Equal(expected.X, p.X, 3);
        Assert.Equal(expected.Y, p.Y, 3);
        Assert.Null(sk.GetBoneWorldPosition("tail"));
    }

    [Fact]
    public void Animation_advances_with_game_time_and_a_follower_stays_on_its_bone()
    {
        using var h = new Host();
        var sk = Spawn(h.World);
        var child = new SceneObject(h.World, "EffBorn_Body");
        child.SetParent(sk.Owner, keepWorld: false);
        var f = child.AddComponent<BoneFollower>();
        Assert.True(f.SetBone(sk, "body"));
        sk.SetAnimation("idle", true);
        // "idle" raises the body by 2 over 0.5 s, so halfway it adds 1 to the setup height of 5.
        // The child shares the skeleton's parent space, so its local position equals the bone's.
        h.H.Step(15, 1f / 60f); // 0.25 s: body moved up by 1
        Assert.Equal(new Vector3(10, 6, 0), child.LocalPosition, new Vec3Tolerance(1e-3f));
        // With time scaled to zero, ten more frames must leave both the pose and the follower
        // where they were.
        h.World.Time.TimeScale = 0;
        h.H.Step(10);
        Assert.Equal(new Vector3(10, 6, 0), child.LocalPosition, new Vec3Tolerance(1e-3f));
    }

    [Fact]
    public void Listeners_of_a_destroyed_owner_are_dropped()
    {
        using var h = new Host();
        var sk = Spawn(h.World);
        var owner = new SceneObject(h.World, "owner").AddComponent<Probe>();
        int events = 0, plain = 0;
        sk.AddListener(owner, onEvent: (_, _) => events++);
        // This subscription names no owner, so it outlives the destroyed object and shows that the
        // event is still raised.
        sk.AnimationEvent += (_, _) => plain++;
        sk.SetAnimation("idle", true);
        h.H.Step(31); // > 0.5 s: one tick
        Assert.Equal(1, events);
        SceneObject.Destroy(owner.Owner);
        // "idle" ticks at 0.25 s and, after looping, at 0.75 s. These frames pass the second tick,
        // which only the plain handler may count.
        h.H.Step(30);
        Assert.Equal(1, events);
        Assert.Equal(2, plain);
    }

    [Fact]
    public void Tint_draws_a_black_silhouette_at_the_sorting_order()
    {
        using var h = new Host();
        var cam = new SceneObject(h.World, "cam").AddComponent<Camera>();
        var sk = Spawn(h.World);
        sk.Color = new Color(0, 0, 0, 1);
        sk.SortingOrder = 5;
        h.H.Step();
        var list = h.World.DrawList;
        Assert.Equal(7, list.VertexCount); // a square and a triangle
        foreach (var v in list.Vertices) Assert.Equal(Color.Black.ToRgba32(), v.Color);
        // Screen space: the body square is centred on (10, 5) world units → 640 + 10, 360 - 5 pixels.
        var c = (list.Vertices[0].Position + list.Vertices[2].Position) / 2;
        Assert.Equal(new Vector2(650, 355), c);
        _ = cam;
    }

    [Fact]
    public void A_copy_poses_its_own_skeleton_from_where_the_original_was()
    {
        using var h = new Host();
        var sk = Spawn(h.World);
        sk.SetAnimation("hat", false);
        h.H.Step(12);
        var copy = SceneObject.Instantiate(sk.Owner).GetComponent<SkeletonAnimation>()!;
        Assert.NotSame(sk.Skeleton, copy.Skeleton);
        Assert.Equal("hat", copy.AnimationName);
        Assert.Equal(sk.AnimationState!.GetCurrent(0)!.TrackTime, copy.AnimationState!.GetCurrent(0)!.TrackTime, 4);

        // The original darkens its body; the copy, sent to another animation, keeps its own colours.
        copy.Skeleton!.SetSlotsToSetupPose();
        copy.SetAnimation("idle", true);
        // These frames take the original past the 0.4 s end of "hat", where it holds the last key,
        // black.
        h.H.Step(30);
        Assert.Equal(Color.Black, sk.Skeleton!.FindSlot("body")!.Color);
        Assert.Equal(Color.White, copy.Skeleton.FindSlot("body")!.Color);
        Assert.Equal("hat", sk.AnimationName);
    }
}

internal sealed class Vec3Tolerance(float eps) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
    /// <summary>
    /// Values within the tolerance must share a hash code, and no hash of the coordinates could
    /// promise that, so it is constant.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
