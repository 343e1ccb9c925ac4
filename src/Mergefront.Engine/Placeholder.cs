namespace Mergefront.Engine; internal static class Placeholder { }
