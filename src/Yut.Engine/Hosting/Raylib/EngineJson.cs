using System.Text.Json.Serialization;

namespace Yut.Engine;

// The engine's own files, read and written through generated code: no reflection, so the same in a
// build compiled ahead of time as under the JIT.
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class EngineJson : JsonSerializerContext
{
}
