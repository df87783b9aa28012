using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.UI;

/// <summary>A click action bound by scene content: a call on a target object, retargeted when the object is copied.</summary>
internal readonly record struct PersistentCall(EngineObject? Target, Action<EngineObject>? BoundCall, Action? PlainCall);
