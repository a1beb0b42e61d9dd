// Prints one line to standard output, then ends without starting the engine.
Console.WriteLine("Skyreach");
