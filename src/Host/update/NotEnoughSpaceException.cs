namespace Ostrel.Update;

/// <summary>An update archive would unpack to more than the file system has free.</summary>
internal sealed class NotEnoughSpaceException(string message) : IOException(message);
