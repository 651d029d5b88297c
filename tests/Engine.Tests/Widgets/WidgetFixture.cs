using System.Numerics;
using Engine.Widgets;

namespace Engine.Tests.Widgets;

/// <summary>A headless world with one UI root on a 1280 × 720 screen and a one-sprite white atlas.</summary>
internal sealed class WidgetFixture : IDisposable
{
    public readonly HeadlessHost H;
    public readonly UiRoot Root;
    public readonly UiAtlas Atlas;
    public readonly Texture Tex;

    public WidgetFixture(int width = 1280, int height = 720)
    {
        Log.ConsoleEnabled = false;
        H = new HeadlessHost(new WorldOptions { ScreenWidth = width, ScreenHeight = height });
        H.World.Scenes.Register("Empty", _ => { });
        H.World.Scenes.LoadNow("Empty");
        Root = UiRoot.Create();
        Tex = new Texture(8, 8, "atlas");
        Tex.Pixels.AsSpan().Fill(255);
        Atlas = new UiAtlas("Test");
        Atlas.Add(new Sprite(Tex, new RectF(0, 0, 8, 8), "white", new Vector4(2, 2, 2, 2)));
        Atlas.Add(new Sprite(Tex, new RectF(0, 0, 4, 4), "small"));
    }

    public World World => H.World;
    public DrawList List => H.World.DrawList;

    /// <summary>A sprite with a collider that counts clicks into <paramref name="log"/>.</summary>
    public UiSprite Button(SceneObject parent, string name, List<string> log, int depth = 0, Vector2 pos = default, int size = 100)
    {
        var s = Ui.AddSprite(parent, name, Atlas, "white", size, size, depth, localPosition: pos);
        Ui.AddCollider(s);
        UiEventListener.Get(s.Owner).Click = o => log.Add(o.Name);
        return s;
    }

    /// <summary>The screen pixel of a point in root space (origin at the screen centre, y up).</summary>
    public Vector2 Screen(float x, float y) => Root.Camera.WorldToScreen(new Vector3(x, y, 0));

    /// <summary>The packed colour of the first vertex of every batch in draw order.</summary>
    public List<uint> BatchFirstColours()
    {
        var r = new List<uint>();
        foreach (var b in List.Batches)
            for (int i = 0; i < b.IndexCount; i += 6)
                r.Add(List.Vertices[List.Indices[b.IndexStart + i]].Color);
        return r;
    }

    public void Dispose() => H.Dispose();
}
