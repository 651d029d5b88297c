using System.Numerics;
using Engine;
using Game.Art.Meshes;
using Game.Data;
using Game.Motion;

namespace Game.Growth;

/// <summary>
/// A dino's five stats as a filled pentagon (the stat radar) with its ten axis bands: five spokes from the centre
/// and the five edges of the full pentagon. Vertex order: power, tooth, hardness, maximum HP, tail. Every redraw
/// fills the same meshes again, so a steady redraw allocates nothing.
/// </summary>
public sealed class PolygonMesh : Behaviour
{
    public const int VertexCount = 5;
    public const int LineCount = 10;
    public const float GrowSeconds = 0.5f;
    public const float GrowStart = 0.1f;

    /// <summary>Base render queue of the fill: the fill draws at this + its colour index, the axis bands at this + 3.</summary>
    public int _renderQueue = 4000;
    /// <summary>The sorting order given to the renderers; the panels set it from their depth.</summary>
    public int _SortOrder;
    public readonly Vector3[] baseV3 = new Vector3[VertexCount];
    public readonly Vector3[] tmpV3 = new Vector3[VertexCount];
    public MeshRenderer? meshRenderer;
    public readonly MeshRenderer?[] lineRenderers = new MeshRenderer?[LineCount];
    public readonly Mesh[] gramLines = new Mesh[LineCount];
    public Mesh settingMesh = new();
    public Color lineColor = new(1f, 1f, 1f, 0.35f);
    /// <summary>The fill colour last set.</summary>
    public Color color = StatRadarMesh.ColorFor(0, Color.White);
    public bool bDrawLines = true;

    private readonly int[] m_values = new int[VertexCount];
    private readonly float[] m_fractions = new float[VertexCount];
    private readonly int[] m_maxima = new int[VertexCount];
    private float m_lineSize = -1f;

    public PolygonMesh()
    {
        for (int i = 0; i < VertexCount; i++) baseV3[i] = StatRadarMesh.FullCorners[i];
        for (int i = 0; i < LineCount; i++) gramLines[i] = new Mesh();
    }

    protected override void Awake()
    {
        if (meshRenderer == null) InitMesh();
    }

    /// <summary>Takes the object's own renderer (added when missing), an empty mesh and the ten axis-band renderers.</summary>
    public void InitMesh()
    {
        meshRenderer = GetComponent<MeshRenderer>() ?? Owner.AddComponent<MeshRenderer>();
        meshRenderer.Mesh = settingMesh;
        settingMesh.Clear();
        for (int i = 0; i < LineCount; i++)
        {
            if (lineRenderers[i] != null) continue;
            var line = new SceneObject(World, "GramLine" + i);
            line.Layer = Owner.Layer;
            line.SetParent(Owner, false);
            var r = line.AddComponent<MeshRenderer>();
            r.Mesh = gramLines[i];
            lineRenderers[i] = r;
        }
        ApplyOrders(0);
    }

    /// <summary>Draws the dino's real power, tooth, hardness, maximum HP and tail with the maxima of its evolve count, and grows.</summary>
    public void SetPoint(DinoInfo dino, int nMine, float size)
    {
        m_values[0] = dino.nRealPow;
        m_values[1] = dino.nRealTooth;
        m_values[2] = dino.nRealHard;
        m_values[3] = dino.nRealMaxHP;
        m_values[4] = dino.nRealTail;
        SetPoint(m_values, nMine, dino.nEvolve_count, size, true);
    }

    /// <summary>Draws five values (vertex order) against the start values and the maxima of the tier.</summary>
    public void SetPoint(int[] values, int nMine, int tier, float size, bool animate)
    {
        Owner.SetActive(true);
        if (meshRenderer == null) InitMesh();
        ReadOnlySpan<int> maxima = Maxima(tier);
        ReadOnlySpan<int> starts = GameDatas.StartDinoValue;
        for (int i = 0; i < VertexCount; i++)
        {
            m_fractions[i] = StatRadarMesh.Fraction(i < values.Length ? values[i] : 0, starts[i], maxima[i]);
            tmpV3[i] = baseV3[i] * size * StatRadarMesh.Reach(m_fractions[i]);
        }
        color = StatRadarMesh.ColorFor(nMine, color);
        MeshShapes.Polygon(settingMesh, tmpV3, StatRadarMesh.Triangles, color);
        meshRenderer!.Mesh = settingMesh;
        meshRenderer.Tint = Color.White;
        if (bDrawLines && size != m_lineSize) DrawLines(size);
        ApplyOrders(nMine);
        if (animate && Owner.ActiveInHierarchy) DiagramAniAction();
        else SetScale(1f);
    }

    /// <summary>The full pentagon of the tier (the maxima as values), colour index 0, without the grow.</summary>
    public void MaxPoint(int tier, float size)
    {
        Maxima(tier).CopyTo(m_maxima);
        SetPoint(m_maxima, 0, tier, size, false);
    }

    public void MaxPoint(DinoInfo dino, float size) => MaxPoint(dino.nEvolve_count, size);

    /// <summary>The grow: from 0.1 to full size over half a second, only when the object itself is active.</summary>
    public void DiagramAniAction()
    {
        if (!Owner.ActiveSelf) return;
        StopAllRoutines();
        SetScale(GrowStart);
        StartRoutine(QehCoroutines.Library.ScaleChange(Owner, true, GrowStart, 1f, GrowSeconds, "", "", null));
    }

    /// <summary>One axis band of half-width 3 around the segment (four vertices at the end points for a zero-length one).</summary>
    public void LineRender(int line, Vector3 start, Vector3 end)
    {
        if ((uint)line >= LineCount) throw new ArgumentOutOfRangeException(nameof(line));
        MeshShapes.Band(gramLines[line], start, end, StatRadarMesh.AxisHalfWidth, lineColor);
        if (lineRenderers[line] is { } r) r.Mesh = gramLines[line];
    }

    /// <summary>The current fractions of the five vertices (0 centre, 1 full length).</summary>
    public ReadOnlySpan<float> Fractions => m_fractions;

    private void DrawLines(float size)
    {
        m_lineSize = size;
        for (int i = 0; i < VertexCount; i++)
        {
            LineRender(i, Vector3.Zero, baseV3[i] * size);
            LineRender(VertexCount + i, baseV3[i] * size, baseV3[(i + 1) % VertexCount] * size);
        }
    }

    /// <summary>Redraws the ten axis bands even at an unchanged size.</summary>
    public void RedrawLines(float size)
    {
        m_lineSize = -1f;
        DrawLines(size);
    }

    private void ApplyOrders(int nMine)
    {
        if (meshRenderer != null)
        {
            meshRenderer.SortingOrder = _SortOrder;
            meshRenderer.SubOrder = _renderQueue + nMine;
        }
        foreach (var r in lineRenderers)
        {
            if (r == null) continue;
            r.SortingOrder = _SortOrder;
            r.SubOrder = _renderQueue + 3;
        }
    }

    /// <summary>Sets the sorting order and applies it to the renderers at once.</summary>
    public void SetSortOrder(int order)
    {
        _SortOrder = order;
        ApplyOrders(meshRenderer?.SubOrder - _renderQueue ?? 0);
    }

    private static ReadOnlySpan<int> Maxima(int tier) => tier switch
    {
        <= 0 => GameDatas.maxLowDinoValue,
        1 => GameDatas.maxMidDinoValue,
        _ => GameDatas.maxHighDinoValue,
    };

    private void SetScale(float s)
    {
        var scale = Owner.LocalScale;
        Owner.LocalScale = new Vector3(s, s, scale.Z);
    }
}
