namespace Playroom.Desktop;

/// <summary>A bad command line: the program prints the reason and the usage line and exits with code 2.</summary>
public sealed class UsageException(string message) : Exception(message);
