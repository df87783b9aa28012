// The monkey's button finder builds the game's scenes in a host, which publishes itself through static facades.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: System.Runtime.Versioning.SupportedOSPlatform("linux")]
