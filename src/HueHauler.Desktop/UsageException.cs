namespace HueHauler.Desktop;

/// <summary>A problem with what the user asked for; the host prints the message alone and exits with 2.</summary>
internal sealed class UsageException(string message) : Exception(message);
