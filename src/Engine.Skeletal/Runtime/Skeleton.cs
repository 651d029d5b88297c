using System.Numerics;

namespace Engine.Skeletal;

/// <summary>A bone of a skeleton instance: its local pose and its transform in skeleton space.</summary>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    public BoneData Data { get; }
    public Bone? Parent { get; }
    public string Name => Data.Name;
    public float X { get; set; }
    public float Y { get; set; }
    /// <summary>Local rotation in degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }
    public float ScaleX { get; set; }
    public float ScaleY { get; set; }

    /// <summary>The 2x2 part of the skeleton-space transform (x' = A x + B y + WorldX, y' = C x + D y + WorldY).</summary>
    public float A { get; private set; }
    public float B { get; private set; }
    public float C { get; private set; }
    public float D { get; private set; }
    public float WorldX { get; private set; }
    public float WorldY { get; private set; }

    /// <summary>Rotation of the bone's x axis in skeleton space, in degrees.</summary>
    public float WorldRotation => MathF.Atan2(C, A) * MathEx.Rad2Deg;
    public float WorldScaleX => MathF.Sqrt(A * A + C * C);
    public float WorldScaleY => MathF.Sqrt(B * B + D * D);
    public Vector2 WorldPosition => new(WorldX, WorldY);

    public void SetToSetupPose()
    {
        X = Data.X; Y = Data.Y; Rotation = Data.Rotation; ScaleX = Data.ScaleX; ScaleY = Data.ScaleY;
    }

    internal void UpdateWorld(float rootA, float rootD, float rootX, float rootY)
    {
        float r = Rotation * MathEx.Deg2Rad;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        float la = cos * ScaleX, lb = -sin * ScaleY, lc = sin * ScaleX, ld = cos * ScaleY;
        var p = Parent;
        if (p == null)
        {
            // The skeleton's own scale (flips) applies above the root bone.
            A = rootA * la; B = rootA * lb; C = rootD * lc; D = rootD * ld;
            WorldX = rootA * X + rootX; WorldY = rootD * Y + rootY;
            return;
        }
        A = p.A * la + p.B * lc;
        B = p.A * lb + p.B * ld;
        C = p.C * la + p.D * lc;
        D = p.C * lb + p.D * ld;
        WorldX = p.A * X + p.B * Y + p.WorldX;
        WorldY = p.C * X + p.D * Y + p.WorldY;
    }

    /// <summary>A point of the bone's space in skeleton space.</summary>
    public Vector2 LocalToSkeleton(Vector2 local) => new(A * local.X + B * local.Y + WorldX, C * local.X + D * local.Y + WorldY);

    public override string ToString() => Name;
}

/// <summary>A slot of a skeleton instance: the attachment it shows and its colour.</summary>
public sealed class Slot
{
    private readonly Skeleton _skeleton;

    internal Slot(SlotData data, Bone bone, Skeleton skeleton)
    {
        Data = data;
        Bone = bone;
        _skeleton = skeleton;
        Color = data.Color;
    }

    public SlotData Data { get; }
    public Bone Bone { get; }
    public string Name => Data.Name;
    public Color Color { get; set; }
    public Attachment? Attachment { get; set; }
    /// <summary>The name the attachment was asked by (kept so that a skin change can look it up again).</summary>
    public string? AttachmentName { get; private set; }

    /// <summary>Shows the attachment of that name from the current skin (or the default skin); null hides the slot.</summary>
    public void SetAttachmentByName(string? name)
    {
        if (name == AttachmentName && (name == null || Attachment != null)) return;
        AttachmentName = name;
        Attachment = name == null ? null : _skeleton.GetAttachment(Data.Index, name);
    }

    internal void Refresh() => Attachment = AttachmentName == null ? null : _skeleton.GetAttachment(Data.Index, AttachmentName);

    public void SetToSetupPose()
    {
        Color = Data.Color;
        SetAttachmentByName(Data.AttachmentName);
    }

    public override string ToString() => Name;
}

/// <summary>One posed instance of a <see cref="SkeletonData"/>: bones, slots, draw order, skin, tint and flips.</summary>
public sealed class Skeleton
{
    private readonly Slot[] _setupOrder;
    private readonly Slot[] _drawOrder;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        var bones = new Bone[data.Bones.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            var bd = data.Bones[i];
            bones[i] = new Bone(bd, bd.Parent == null ? null : bones[bd.Parent.Index]);
        }
        Bones = bones;
        var slots = new Slot[data.Slots.Count];
        for (int i = 0; i < slots.Length; i++) slots[i] = new Slot(data.Slots[i], bones[data.Slots[i].Bone.Index], this);
        Slots = slots;
        _setupOrder = (Slot[])slots.Clone();
        _drawOrder = (Slot[])slots.Clone();
        if (data.InitialSkin != null) Skin = data.FindSkin(data.InitialSkin);
        SetToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }
    public Bone[] Bones { get; }
    public Slot[] Slots { get; }
    /// <summary>Slots from back to front.</summary>
    public ReadOnlySpan<Slot> DrawOrder => _drawOrder;
    public Skin? Skin { get; private set; }
    /// <summary>Multiplies every slot's colour (0, 0, 0, 1 draws a black silhouette).</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Horizontal scale of the whole skeleton; negative mirrors it.</summary>
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;
    public bool FlipX { get => ScaleX < 0; set => ScaleX = MathF.Abs(ScaleX) * (value ? -1 : 1); }
    public bool FlipY { get => ScaleY < 0; set => ScaleY = MathF.Abs(ScaleY) * (value ? -1 : 1); }
    public float X { get; set; }
    public float Y { get; set; }
    public Bone RootBone => Bones[0];

    public Bone? FindBone(string name)
    {
        var bones = Bones;
        for (int i = 0; i < bones.Length; i++) if (bones[i].Data.Name == name) return bones[i];
        return null;
    }

    public Slot? FindSlot(string name)
    {
        var slots = Slots;
        for (int i = 0; i < slots.Length; i++) if (slots[i].Data.Name == name) return slots[i];
        return null;
    }

    /// <summary>Sets the skin by name; false (and no change) when the skeleton has no such skin. Null or "default" leaves only the default skin.</summary>
    public bool SetSkin(string? name)
    {
        if (name == null || name == Data.DefaultSkin.Name) { SetSkin((Skin?)null); return true; }
        var skin = Data.FindSkin(name);
        if (skin == null) return false;
        SetSkin(skin);
        return true;
    }

    public void SetSkin(Skin? skin)
    {
        if (skin == Skin) return;
        Skin = skin;
        foreach (var s in Slots) s.Refresh();
    }

    /// <summary>The attachment of that name for a slot: the current skin first, then the default skin.</summary>
    public Attachment? GetAttachment(int slotIndex, string name)
        => Skin?.Get(slotIndex, name) ?? Data.DefaultSkin.Get(slotIndex, name);

    /// <summary>Shows an attachment on a slot by names; false when the slot does not exist.</summary>
    public bool SetAttachment(string slotName, string? attachmentName)
    {
        var s = FindSlot(slotName);
        if (s == null) return false;
        s.SetAttachmentByName(attachmentName);
        return true;
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        var bones = Bones;
        for (int i = 0; i < bones.Length; i++) bones[i].SetToSetupPose();
    }

    public void SetSlotsToSetupPose()
    {
        var slots = Slots;
        for (int i = 0; i < slots.Length; i++) slots[i].SetToSetupPose();
        SetDrawOrder(null);
    }

    /// <summary>Sets the draw order from slot indexes back to front; null restores the setup order.</summary>
    public void SetDrawOrder(int[]? order)
    {
        if (order == null || order.Length != _drawOrder.Length)
        {
            _setupOrder.AsSpan().CopyTo(_drawOrder);
            return;
        }
        for (int i = 0; i < order.Length; i++) _drawOrder[i] = Slots[order[i]];
    }

    /// <summary>Computes every bone's skeleton-space transform (parents come before children).</summary>
    public void UpdateWorldTransform()
    {
        var bones = Bones;
        for (int i = 0; i < bones.Length; i++) bones[i].UpdateWorld(ScaleX, ScaleY, X, Y);
    }

    public override string ToString() => $"Skeleton {Data.Name}";
}
