namespace Kaldrun.Services;

/// <summary>Why the advertising or consent platform could not do what it was asked.</summary>
public sealed record AdError(string Message);
