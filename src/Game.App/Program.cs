Console.WriteLine("Kestrelmark Hunt");
