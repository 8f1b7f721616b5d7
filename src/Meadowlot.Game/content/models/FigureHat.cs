namespace Meadowlot.Game.Content.Models;

/// <summary>What a figure built by <see cref="ActorModels.Figure"/> wears on its head.</summary>
public enum FigureHat { None, Straw, Cap, Scarf }
