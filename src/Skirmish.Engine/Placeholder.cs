namespace Skirmish.Engine; internal static class Placeholder {}
