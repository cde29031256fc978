System.Console.WriteLine("skirmish");
