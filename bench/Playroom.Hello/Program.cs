// The smallest program of the same .NET: the start-up benchmark's yardstick.
System.Console.WriteLine("hello");
