namespace Mergefront.Tests; public class SmokeEngine { [Fact] public void Builds() { } }
