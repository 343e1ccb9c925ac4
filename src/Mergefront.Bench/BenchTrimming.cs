using System.Diagnostics.CodeAnalysis;

// The bench prints its figures as anonymous objects through the reflection serializer. A release keeps this whole
// assembly (TrimmerRootAssembly) and turns reflection serialization on, so those objects keep their properties.
[assembly: UnconditionalSuppressMessage("Trimming", "IL2026", Scope = "member",
    Target = "M:Mergefront.Bench.BenchRunner.Print(System.Object)",
    Justification = "The release keeps this assembly whole and enables reflection serialization for the bench's figures.")]
