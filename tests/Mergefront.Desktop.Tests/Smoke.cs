namespace Mergefront.Tests; public class SmokeDesktop { [Fact] public void Builds() { } }
