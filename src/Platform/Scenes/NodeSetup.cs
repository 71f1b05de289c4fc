namespace Kelvoranthe.Platform.Scenes;

/// <summary>Sets a node up in the middle of a nested initialiser, where its properties cannot be assigned.</summary>
public static class NodeSetup
{
    extension<T>(T node) where T : Node
    {
        public T Sized(float? width = null, float? height = null)
        {
            node.Width = width ?? node.Width;
            node.Height = height ?? node.Height;
            return node;
        }

        public T Aligned(Align horizontal, Align vertical = Align.Auto)
        {
            node.Horizontal = horizontal;
            node.Vertical = vertical;
            return node;
        }

        /// <summary>Keeps the node at its own size against an edge or a corner, a margin away from it.</summary>
        public T At(Align horizontal, Align vertical, float margin = 0) => node.Aligned(horizontal, vertical).Spaced(margin);

        public T Centred() => node.Aligned(Align.Centre, Align.Centre);

        public T Spaced(Insets margin)
        {
            node.Margin = margin;
            return node;
        }

        public T Padded(Insets padding)
        {
            node.Padding = padding;
            return node;
        }

        public T Growing(float share = 1)
        {
            node.Grow = share;
            return node;
        }

        public T Inactive()
        {
            node.IsActive = false;
            return node;
        }

        public T With(Component component)
        {
            node.Add(component);
            return node;
        }

        public T Containing(IEnumerable<Node> children)
        {
            foreach (Node child in children)
            {
                node.Add(child);
            }

            return node;
        }

        /// <summary>Shows the node, with a motion, exactly while an interface state is open.</summary>
        public T ShownIn(string state, MotionPreset? motion = null) =>
            node.With(new StateBinding(state, motion ?? MotionPreset.Fade));
    }
}
