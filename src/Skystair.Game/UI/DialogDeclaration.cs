using System.Text.Json.Nodes;
using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;

namespace Skystair.Game.UI;

/// <summary>
/// How a dialog declares itself, once, in its own builder: the name it opens under, the component that
/// serves the back key for it and that component's row (the open dialog of the lowest row gets the back key
/// first; ties go to the one drawn in front), the template that makes it (none for a panel of the scene that
/// is shown by activation) and its member of the state dump, if it has one.
/// </summary>
/// <param name="Name">The name the screens open it by (<see cref="DialogRegistry.Open"/>).</param>
/// <param name="Dialog">The <see cref="IBackKeyDialog"/> component type that stands for it.</param>
/// <param name="BackKeyRow">Where the back key looks for it; rows go in tens so a new one fits between two.</param>
public sealed record DialogDeclaration(string Name, Type Dialog, int BackKeyRow)
{
    /// <summary>Makes the dialog under the UI root when it opens; none for a panel built with the scene.</summary>
    public Template? Template { get; init; }

    /// <summary>Its member of the state dump (null while it is closed), or none.</summary>
    public string? DumpMember { get; init; }

    /// <summary>The value of <see cref="DumpMember"/>.</summary>
    public Func<GameEngine, JsonNode?>? Dump { get; init; }
}
