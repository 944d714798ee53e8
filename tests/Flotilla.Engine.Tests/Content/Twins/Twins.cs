using Flotilla.Engine;

namespace Flotilla.Engine.Tests.Content.Left
{
    /// <summary>Shares its short name with the one in Right, so content must use the full name.</summary>
    public sealed class Twin : Component
    {
        public int side = 1;
    }
}

namespace Flotilla.Engine.Tests.Content.Right
{
    public sealed class Twin : Component
    {
        public int side = 2;
    }
}
