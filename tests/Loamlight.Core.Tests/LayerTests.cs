using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Reflection;
using System.Text.RegularExpressions;
using Loamlight.Control;
using Loamlight.Platform;
using NetArchTest.Rules;
using Xunit;

namespace Loamlight.Tests;

/// <summary>
/// The game's layers, bottom to top: each names only types of the layers below it, and the engine
/// names no game type at all. Where a lower layer must call upward it declares a small interface
/// that the controller implements (README, Layout).
/// </summary>
public sealed class LayerTests
{
    /// <summary>Bottom to top; a layer may be several namespaces that name each other.</summary>
    public static readonly (string Layer, string[] Namespaces)[] Layers =
    [
        ("Shared", ["Loamlight.Shared"]),
        ("World", ["Loamlight.World", "Loamlight.Items"]),
        ("WorldFormat", ["Loamlight.WorldFormat"]),
        ("Entity", ["Loamlight.Entity", "Loamlight.Entity.AStar"]),
        ("Pack", ["Loamlight.Pack"]),
        ("Actors", ["Loamlight.Actors"]),
        ("Craft", ["Loamlight.Craft"]),
        ("Render", ["Loamlight.Render"]),
        ("Art", ["Loamlight.Art"]),
        ("Control", ["Loamlight.Control"]),
    ];

    /// <summary>
    /// Game and Engine serve as anchors for finding the two assemblies; moving either type to
    /// another project changes what is tested.
    /// </summary>
    private static readonly Assembly GameAssembly = typeof(Game).Assembly;

    private static readonly Assembly EngineAssembly = typeof(Engine).Assembly;

    /// <summary>
    /// Passes just the name, so each layer is its own test case. The test looks the name up again
    /// and takes the first match, so names in the table must be unique.
    /// </summary>
    public static TheoryData<string> LayerNames() => [.. Layers.Select(l => l.Layer)];

    [Fact]
    public void EveryNamespaceOfTheGameIsInALayer()
    {
        var known = Layers.SelectMany(l => l.Namespaces).ToHashSet();
        // Matching is exact, so a nested namespace needs its own entry, as Loamlight.Entity.AStar
        // has. OfType drops the null that types outside a namespace report.
        var loose = GameAssembly.GetTypes().Select(t => t.Namespace).OfType<string>().Where(n => n.StartsWith("Loamlight", StringComparison.Ordinal) && !known.Contains(n)).Distinct().Order().ToArray();
        Assert.True(loose.Length == 0, "Namespaces in no layer: " + string.Join(", ", loose));
    }

    [Theory]
    [MemberData(nameof(LayerNames))]
    public void ALayerNamesNoTypeOfALayerAboveIt(string layer)
    {
        var index = Array.FindIndex(Layers, l => l.Layer == layer);
        var above = Layers.Skip(index + 1).SelectMany(l => l.Namespaces).ToArray();
        // The top layer, Control, has nothing above it to name.
        if (above.Length == 0)
        {
            return;
        }

        // The anchors keep Loamlight.World from also selecting Loamlight.WorldFormat, which is a
        // different layer. The dots are escaped so that they match only dots.
        var pattern = "^(" + string.Join("|", Layers[index].Namespaces.Select(n => n.Replace(".", "\\.", StringComparison.Ordinal))) + ")$";
        var result = Types.InAssembly(GameAssembly).That().ResideInNamespaceMatching(pattern).ShouldNot().HaveDependencyOnAny(above).GetResult();
        // The message is built even when the rule holds, and FailingTypeNames may then be null.
        Assert.True(result.IsSuccessful, layer + " names a layer above it in: " + string.Join(", ", result.FailingTypeNames ?? []));

        // Constants leave no trace in the compiled code, so the sources are read too: a using
        // directive or a qualified name of a layer above.
        var files = Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "src", "Loamlight.Core"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal));
        // Collected rather than asserted one by one, so a failure lists each offending file
        // together with the layer it names.
        var offending = new List<string>();
        foreach (var file in files)
        {
            var text = File.ReadAllText(file);
            // Only the file-scoped form, ending in a semicolon, is recognised. Without a match the
            // value is empty, fits no layer, and the file is skipped.
            var ns = Regex.Match(text, @"^namespace ([\w.]+);", RegexOptions.Multiline).Groups[1].Value;
            if (!Layers[index].Namespaces.Contains(ns))
            {
                continue;
            }

            foreach (var name in above)
            {
                // A semicolon or a dot and capital must follow, so "using Loamlight.World;" and
                // "Loamlight.World.Map" count for Loamlight.World, but "Loamlight.WorldFormat;"
                // does not. The text is not parsed, so a name in a comment or string counts too.
                if (Regex.IsMatch(text, @"(?<![\w.])" + Regex.Escape(name) + @"(;|\.[A-Z])"))
                {
                    offending.Add(Path.GetFileName(file) + " → " + name);
                }
            }
        }

        Assert.True(offending.Count == 0, layer + " names a layer above it in: " + string.Join(", ", offending));
    }

    /// <summary>
    /// A call through <c>dynamic</c> names no type, in the sources or the compiled code, so it could
    /// reach a layer above unseen by the rules here: neither the game nor the engine makes one (the
    /// runtime binder it needs would show).
    /// </summary>
    [Fact]
    public void NothingIsCalledThroughDynamic()
    {
        foreach (var assembly in new[] { GameAssembly, EngineAssembly })
        {
            var result = Types.InAssembly(assembly).ShouldNot().HaveDependencyOn("Microsoft.CSharp.RuntimeBinder").GetResult();
            Assert.True(result.IsSuccessful, "Called through dynamic in: " + string.Join(", ", result.FailingTypeNames ?? []));
            Assert.DoesNotContain(assembly.GetReferencedAssemblies(), a => a.Name == "Microsoft.CSharp");
        }
    }

    [Fact]
    public void TheEngineNamesNoGameType()
    {
        Assert.DoesNotContain(EngineAssembly.GetReferencedAssemblies(), a => a.Name == GameAssembly.GetName().Name);
        var game = Layers.SelectMany(l => l.Namespaces).ToArray();
        var result = Types.InAssembly(EngineAssembly).ShouldNot().HaveDependencyOnAny(game).GetResult();
        Assert.True(result.IsSuccessful, "The engine names the game in: " + string.Join(", ", result.FailingTypeNames ?? []));
        // Catches an engine type declared in a game namespace or a new one. The two allowed
        // namespaces are absent from Layers, so the dependency rule above does not trip over the
        // engine's own types.
        var outside = EngineAssembly.GetTypes().Select(t => t.Namespace).OfType<string>().Where(n => n.StartsWith("Loamlight", StringComparison.Ordinal) && n is not ("Loamlight.Platform" or "Loamlight.Platform.UI"));
        Assert.Empty(outside);
    }

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Loamlight.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("No Loamlight.slnx above " + AppContext.BaseDirectory);
    }
}
