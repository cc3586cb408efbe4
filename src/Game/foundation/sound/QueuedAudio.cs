namespace Kaldrun.Foundation;

/// <summary>A request of the current frame; −1 (or any value ≤ 0) keeps the catalogue's volume or pitch.</summary>
public readonly record struct QueuedAudio(AudioData audio, float overrideVolume, float overridePitch, Action? cb);
