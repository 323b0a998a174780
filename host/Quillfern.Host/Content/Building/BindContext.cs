namespace Quillfern.Host;

/// <summary>What a value needs while it is created: the library for assets, the scope for object paths.</summary>
internal readonly record struct BindContext(ContentLibrary Library, BindScope? Scope);
