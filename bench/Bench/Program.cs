// Benchmarks: run with a name to measure one part of the program.
Console.WriteLine("No benchmarks yet.");
return 0;
