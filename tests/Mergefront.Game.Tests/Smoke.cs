namespace Mergefront.Tests; public class SmokeGame { [Fact] public void Builds() { } }
