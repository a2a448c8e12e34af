using System.Text.Json;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Content;

/// <summary>
/// A component field waiting to be set. Fields are set after every object of the document
/// exists, so references may point at objects written later in the file.
/// </summary>
internal readonly record struct PendingField(Component Target, ContentMember Member, JsonElement Value, string Path, ReferenceScope Scope);
