namespace GameData;

/// <summary>The "load" command: the game's own load of a model database, and a summary of what it read.</summary>
public static class LoadCommand
{
    public static int Run(string file, TextWriter output, TextWriter error)
    {
        error.WriteLine("the load is not available yet");
        return 1;
    }
}
