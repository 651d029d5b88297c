Console.WriteLine("usage: GameData generate FILE | load FILE");
