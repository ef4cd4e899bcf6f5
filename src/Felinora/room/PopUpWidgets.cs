namespace Felinora.Room;

/// <summary>Finds the widgets of a pop-up or a lock: the object itself, then its active children in hierarchy order.</summary>
internal static class PopUpWidgets
{
    /// <summary>The first text on the object or among its active children, whether or not the object itself is shown yet.</summary>
    public static Text? FirstText(GameObject root)
    {
        Text? own = root.GetComponent<Text>();
        if (own is not null)
        {
            return own;
        }

        Transform t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            GameObject child = t.GetChild(i).GameObject;
            if (child.ActiveSelf)
            {
                Text? found = FirstText(child);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Adds every button named <paramref name="name"/> on the object or among its active children, in hierarchy order.</summary>
    public static void ButtonsNamed(GameObject root, string name, List<Button> results)
    {
        if (root.Name == name)
        {
            Button? own = root.GetComponent<Button>();
            if (own is not null)
            {
                results.Add(own);
            }
        }

        Transform t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            GameObject child = t.GetChild(i).GameObject;
            if (child.ActiveSelf)
            {
                ButtonsNamed(child, name, results);
            }
        }
    }

    /// <summary>Adds every object named <paramref name="name"/> on the object or among its children, shown or hidden, in hierarchy order.</summary>
    public static void AllNamed(GameObject root, string name, List<GameObject> results)
    {
        if (root.Name == name)
        {
            results.Add(root);
        }

        Transform t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            AllNamed(t.GetChild(i).GameObject, name, results);
        }
    }
}
