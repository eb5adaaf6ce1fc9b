namespace Snipfall.Game.Tests; public class Placeholder { [Fact] public void Builds() { Assert.Equal("Snipfall", Snipfall.Game.GameAssembly.Title); } }
