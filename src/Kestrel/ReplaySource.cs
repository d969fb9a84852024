using Kestrel.Content.Replay;
using Kestrel.Platform.Hosting;

namespace Kestrel;

/// <summary>A recording accepted for replay, and how its run began.</summary>
public sealed record ReplaySource(InputRecording Recording, RecordedStart Start);
