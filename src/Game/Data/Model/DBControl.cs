namespace Game.Data;

/// <summary>Publishes the model-database reader of its scene object, through which every class reaches it.</summary>
public sealed class DBControl : Engine.Behaviour
{
    /// <summary>The reader; set when the object carrying both components is created.</summary>
    public static DB? db;

    protected override void Awake()
    {
        db = GetComponent<DB>() ?? GetOrAddComponent<DB>();
    }
}
