Console.WriteLine("DinoLegion");
