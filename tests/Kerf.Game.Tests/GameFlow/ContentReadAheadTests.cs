/*
 * Builds the whole game twice from the same engine seed, once with no preparation and once with a
 * started GamePreparation, and demands identical results. Each build is flattened to text, one
 * line per object, by walking the scene roots, then the log templates of the regular and bonus
 * packs, then the tool prefabs. The two arrays are compared in order, so two objects swapped by
 * thread timing fail the test just as a wrong mesh would.
 */
using System.Globalization;
using System.Text;
using Kerf.Game.Tests.Support;
using Kerf.Runtime;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Tests.GameFlow;

public sealed class ContentReadAheadTests
{
    [Fact]
    public void A_game_built_on_content_read_ahead_is_the_game_built_without_it()
    {
        // Content, sceneries, tools and markers are made on several threads: every object must still come out
        // the same, in the same place and order, with the same meshes and pictures.
        var inline = Describe(preparation: null);
        var readAhead = Describe(GamePreparation.Begin());

        // Comparing lengths first makes a missing or extra object show up as two counts rather
        // than as a shifted array.
        Assert.Equal(inline.Length, readAhead.Length);
        Assert.Equal(inline, readAhead);
    }

    private static string[] Describe(GamePreparation? preparation)
    {
        var folder = GameDriver.CreateDataFolder();
        var engine = new Engine(7);
        try
        {
            var game = KerfGame.Build(engine, new GameOptions { DataFolder = folder, Preparation = preparation });
            var lines = new List<string>();
            foreach (var root in engine.Scene.Roots)
            {
                Describe(root, "", lines);
            }

            foreach (var pack in game.Content.TreePrefabPacks.Concat(game.Content.BonusTreePrefabPacks))
            {
                foreach (var entry in pack.Packs)
                {
                    foreach (var template in entry.Prefabs)
                    {
                        Describe(template.SceneObject, $"{pack.Type}/{entry.TaskType}/", lines);
                    }
                }
            }

            foreach (var tool in game.Content.ToolPacks.SelectMany(pack => pack.Tools))
            {
                Describe(tool.Prefab.SceneObject, "tool/", lines);
            }

            return lines.ToArray();
        }
        finally
        {
            // The engine shuts down before its data folder is deleted, and both happen even if the
            // build throws.
            engine.Shutdown();
            GameDriver.DeleteFolder(folder);
        }
    }

    private static void Describe(SceneObject node, string path, List<string> lines)
    {
        path += "/" + node.Name;
        var line = new StringBuilder(path).Append(node.ActiveSelf ? " on" : " off");
        var p = node.Transform.LocalPosition;
        line.Append(CultureInfo.InvariantCulture, $" at {p.X:0.###},{p.Y:0.###},{p.Z:0.###}");
        foreach (var component in node.Components)
        {
            line.Append(' ').Append(component.GetType().Name);
            if (component is MeshRenderer { Mesh: { } mesh } renderer)
            {
                // Each axis has its own weight, so swapped coordinates change the sum: (1, 2, 0)
                // gives 14.5 but (2, 1, 0) gives 11.9.
                var sum = mesh.Positions.Aggregate(0.0, (total, v) => total + v.X * 3.1 + v.Y * 5.7 + v.Z * 7.3);
                line.Append(CultureInfo.InvariantCulture, $"[{mesh.VertexCount} {sum:0.###}");
                foreach (var material in renderer.Materials)
                {
                    line.Append(' ')
                        .Append(material.Name)
                        .Append(':')
                        .Append(material.Texture is { } texture ? Sum(texture.Pixels) : 0);
                }

                line.Append(']');
            }
        }

        lines.Add(line.ToString());
        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            Describe(node.Transform.GetChild(i).SceneObject, path, lines);
        }
    }

    private static long Sum(byte[] pixels)
    {
        long sum = 0;
        for (var i = 0; i < pixels.Length; i++)
        {
            // The weight depends on the index, so moved bytes are noticed: 10, 20 sums to 50 but
            // 20, 10 to 40. Weights run from 1 to 251 and repeat.
            sum += pixels[i] * (i % 251 + 1);
        }

        return sum;
    }
}
