namespace Game.Data;

/// <summary>Publishes the model-database reader of its scene object, through which every class reaches it.</summary>
public sealed class DBControl : Engine.Behaviour
{
    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    private sealed class PerWorldState
    {
        public DB? db;
    }

    private static PerWorldState PerWorld => Engine.PerWorld<PerWorldState>.Current;

    /// <summary>The reader; set when the object carrying both components is created.</summary>
    public static DB? db { get => PerWorld.db; set => PerWorld.db = value; }

    protected override void Awake()
    {
        db = GetComponent<DB>() ?? GetOrAddComponent<DB>();
    }
}
