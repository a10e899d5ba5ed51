namespace Gulvane.Core;

/// <summary>Marks a field the development inspector shows but does not let one edit; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ReadOnlyAttribute : Attribute;
