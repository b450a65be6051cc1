using Game.World;

namespace Desktop.Replay;

/// <summary>The state checksum taken when the game's unscaled clock passed a whole second, after the frame with that index.</summary>
public readonly record struct RecordedChecksum(int Second, int Frame, StateChecksum Sum);
