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

    /// <summary>The bone's setup data.</summary>
    public BoneData Data { get; }
    /// <summary>The parent bone; null for the root.</summary>
    public Bone? Parent { get; }
    /// <summary>The bone's name.</summary>
    public string Name => Data.Name;
    /// <summary>Local position along x, relative to the parent.</summary>
    public float X { get; set; }
    /// <summary>Local position along y, relative to the parent (y up).</summary>
    public float Y { get; set; }
    /// <summary>Local rotation in degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }
    /// <summary>Local scale along the bone's x axis.</summary>
    public float ScaleX { get; set; }
    /// <summary>Local scale along the bone's y axis.</summary>
    public float ScaleY { get; set; }

    /// <summary>The 2x2 part of the skeleton-space transform (x' = A x + B y + WorldX, y' = C x + D y + WorldY).</summary>
    public float A { get; private set; }
    /// <summary>The transform's x-from-y term (see <see cref="A"/>).</summary>
    public float B { get; private set; }
    /// <summary>The transform's y-from-x term (see <see cref="A"/>).</summary>
    public float C { get; private set; }
    /// <summary>The transform's y-from-y term (see <see cref="A"/>).</summary>
    public float D { get; private set; }
    /// <summary>The bone's origin in skeleton space along x.</summary>
    public float WorldX { get; private set; }
    /// <summary>The bone's origin in skeleton space along y.</summary>
    public float WorldY { get; private set; }

    /// <summary>Rotation of the bone's x axis in skeleton space, in degrees.</summary>
    public float WorldRotation => MathF.Atan2(C, A) * MathEx.Rad2Deg;
    /// <summary>The length of the bone's x axis in skeleton space.</summary>
    public float WorldScaleX => MathF.Sqrt(A * A + C * C);
    /// <summary>The length of the bone's y axis in skeleton space.</summary>
    public float WorldScaleY => MathF.Sqrt(B * B + D * D);
    /// <summary>The bone's origin in skeleton space.</summary>
    public Vector2 WorldPosition => new(WorldX, WorldY);

    /// <summary>Puts the local pose back to the setup pose (the skeleton-space transform follows at the next update).</summary>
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

    /// <summary>The bone's name.</summary>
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

    /// <summary>The slot's setup data.</summary>
    public SlotData Data { get; }
    /// <summary>The bone the attachment is placed on.</summary>
    public Bone Bone { get; }
    /// <summary>The slot's name.</summary>
    public string Name => Data.Name;
    /// <summary>The colour multiplied into the attachment, set by colour timelines.</summary>
    public Color Color { get; set; }
    /// <summary>The attachment shown; null shows nothing.</summary>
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

    /// <summary>Puts the setup colour and attachment back.</summary>
    public void SetToSetupPose()
    {
        Color = Data.Color;
        SetAttachmentByName(Data.AttachmentName);
    }

    /// <summary>The slot's name.</summary>
    public override string ToString() => Name;
}

/// <summary>One posed instance of a <see cref="SkeletonData"/>: bones, slots, draw order, skin, tint and flips.</summary>
public sealed class Skeleton
{
    private readonly Slot[] _setupOrder;
    private readonly Slot[] _drawOrder;

    /// <summary>Makes a skeleton of <paramref name="data"/> in its setup pose, with the data's initial skin, its transforms up to date.</summary>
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

    /// <summary>The shared data the skeleton was made from.</summary>
    public SkeletonData Data { get; }
    /// <summary>Every bone, parents before children; the first is the root.</summary>
    public Bone[] Bones { get; }
    /// <summary>Every slot in setup order.</summary>
    public Slot[] Slots { get; }
    /// <summary>Slots from back to front.</summary>
    public ReadOnlySpan<Slot> DrawOrder => _drawOrder;
    /// <summary>The skin set; null shows only the default skin.</summary>
    public Skin? Skin { get; private set; }
    /// <summary>Multiplies every slot's colour (0, 0, 0, 1 draws a black silhouette).</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Horizontal scale of the whole skeleton; negative mirrors it.</summary>
    public float ScaleX { get; set; } = 1f;
    /// <summary>Vertical scale of the whole skeleton; negative mirrors it.</summary>
    public float ScaleY { get; set; } = 1f;
    /// <summary>Whether the skeleton is mirrored left to right (a negative <see cref="ScaleX"/>).</summary>
    public bool FlipX { get => ScaleX < 0; set => ScaleX = MathF.Abs(ScaleX) * (value ? -1 : 1); }
    /// <summary>Whether the skeleton is mirrored top to bottom (a negative <see cref="ScaleY"/>).</summary>
    public bool FlipY { get => ScaleY < 0; set => ScaleY = MathF.Abs(ScaleY) * (value ? -1 : 1); }
    /// <summary>The root's offset along x in skeleton space.</summary>
    public float X { get; set; }
    /// <summary>The root's offset along y in skeleton space.</summary>
    public float Y { get; set; }
    /// <summary>The first bone, which every other hangs from.</summary>
    public Bone RootBone => Bones[0];

    /// <summary>The bone of that name, or null.</summary>
    public Bone? FindBone(string name)
    {
        var bones = Bones;
        for (int i = 0; i < bones.Length; i++) if (bones[i].Data.Name == name) return bones[i];
        return null;
    }

    /// <summary>The slot of that name, or null.</summary>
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

    /// <summary>Sets the skin (null: only the default skin); every slot looks its attachment up again.</summary>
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

    /// <summary>Puts bones, slots and the draw order back to the setup pose.</summary>
    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    /// <summary>Puts every bone back to its setup pose.</summary>
    public void SetBonesToSetupPose()
    {
        var bones = Bones;
        for (int i = 0; i < bones.Length; i++) bones[i].SetToSetupPose();
    }

    /// <summary>Puts every slot back to its setup colour and attachment, and the draw order to the setup order.</summary>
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

    /// <summary>"Skeleton" and the data's name.</summary>
    public override string ToString() => $"Skeleton {Data.Name}";
}
