namespace Mergefront.Game; internal static class Placeholder { }
