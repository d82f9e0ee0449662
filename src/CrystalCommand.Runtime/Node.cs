using System.Numerics;

namespace CrystalCommand.Runtime;

/// <summary>
/// A node of the scene graph: a name, a place in the hierarchy, a transform in the game's left-handed,
/// y-up frame (x right, z forward, angles in degrees), a render layer and the components that give it
/// behaviour. A node is "live" while it belongs to a loaded scene and is active in the hierarchy; only live
/// nodes receive life-cycle calls.
/// </summary>
public sealed class Node
{
    private readonly List<Node> children = new();
    private readonly List<Component> components = new();
    private Node? parent;
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;

    /// <summary>Stamp of this node's own last change of local transform or parent; see <see cref="TransformVersion"/>.</summary>
    private long ownVersion = NextVersion();

    /// <summary>The <see cref="worldVersion"/> <see cref="worldMatrix"/> was computed at, or −1.</summary>
    private long matrixVersion = -1;

    /// <summary>The <see cref="LocalMatrix"/> as of <see cref="localMatrixVersion"/> (−1: not yet).</summary>
    private Matrix4x4 localMatrix;
    private long localMatrixVersion = -1;

    /// <summary>The world rotation of a child, worked out at <see cref="rotationVersion"/> (−1: not yet).</summary>
    private Quaternion worldRotation = Quaternion.Identity;
    private long rotationVersion = -1;

    /// <summary>Stamps handed out to changes, rising on every change anywhere.</summary>
    private static long versions;
    private bool activeSelf = true;
    private bool live;
    private int layer;

    public Node(string name = "Node") => this.name = name;

    public string name;

    /// <summary>Scene this node belongs to; null for detached nodes such as template prototypes.</summary>
    public Scene? scene { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Render layer 0..31; not inherited by children.</summary>
    public int Layer
    {
        get => layer;
        set => layer = Math.Clamp(value, 0, 31);
    }

    public Node? Parent => parent;
    public int ChildCount => children.Count;
    public Node GetChild(int index) => children[index];
    public IReadOnlyList<Node> Children => children;
    public IReadOnlyList<Component> Components => components;
    public int SiblingIndex => parent?.children.IndexOf(this) ?? scene?.RootIndexOf(this) ?? 0;

    // ---- activity -------------------------------------------------------------------------------------

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && (parent?.ActiveInHierarchy ?? true);

    /// <summary>True while the node receives life-cycle calls (active in a loaded scene).</summary>
    internal bool IsLive => live;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
            return;
        activeSelf = value;
        RefreshLive();
    }

    /// <summary>Re-evaluates liveness for this subtree and raises activation or deactivation calls.</summary>
    internal void RefreshLive()
    {
        bool shouldBeLive = !IsDestroyed && activeSelf && scene is { IsLoaded: true } && (parent?.live ?? true);
        if (shouldBeLive == live)
        {
            if (live)
                FollowScene();
            return;
        }
        live = shouldBeLive;
        if (live)
        {
            for (int i = 0; i < components.Count; i++)
                components[i].NodeBecameLive();
            for (int i = 0; i < children.Count; i++)
                children[i].RefreshLive();
        }
        else
        {
            for (int i = 0; i < children.Count; i++)
                children[i].RefreshLive();
            for (int i = 0; i < components.Count; i++)
                components[i].NodeBecameDead();
        }
    }

    /// <summary>A live subtree moved to another loaded scene (kept across loads): its components follow it there.</summary>
    private void FollowScene()
    {
        for (int i = 0; i < components.Count; i++)
            components[i].FollowScene();
        for (int i = 0; i < children.Count; i++)
            children[i].FollowScene();
    }

    // ---- hierarchy --------------------------------------------------------------------------------------

    /// <summary>Moves the node under a new parent (null: a root of its scene), keeping its world placement by default.</summary>
    public void SetParent(Node? newParent, bool keepWorld = true)
    {
        if (newParent == parent || IsDestroyed)
            return;
        if (newParent != null && (newParent == this || newParent.IsDescendantOf(this)))
            throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant '{newParent.name}'.");
        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;

        if (parent != null)
            parent.children.Remove(this);
        else
            scene?.RemoveRoot(this);

        parent = newParent;
        Scene? newScene = newParent != null ? newParent.scene : scene;
        if (newParent != null)
            newParent.children.Add(this);
        else
            newScene?.AddRootInternal(this);
        AssignScene(newScene);

        if (keepWorld)
        {
            position = worldPos;
            rotation = worldRot;
            Vector3 parentScale = parent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X != 0 ? worldScale.X / parentScale.X : 0,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : 0,
                parentScale.Z != 0 ? worldScale.Z / parentScale.Z : 0);
        }
        MarkDirty();
        RefreshLive();
    }

    /// <summary>Adds a child created in code, placed by its local transform.</summary>
    public Node AddChild(Node child)
    {
        child.SetParent(this, keepWorld: false);
        return child;
    }

    internal void AssignScene(Scene? newScene)
    {
        if (scene != null && newScene != null && scene != newScene)
            for (int i = 0; i < components.Count; i++)
                scene.Scheduler.MoveCalls(components[i], newScene.Scheduler);
        scene = newScene;
        for (int i = 0; i < children.Count; i++)
            children[i].AssignScene(newScene);
    }

    internal void DetachForSceneRoot(Scene owner)
    {
        parent?.children.Remove(this);
        parent = null;
        AssignScene(owner);
    }

    public bool IsDescendantOf(Node other)
    {
        for (var p = parent; p != null; p = p.parent)
            if (p == other)
                return true;
        return false;
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button").</summary>
    public Node? Find(string path)
    {
        Node current = this;
        foreach (var part in path.Split('/'))
        {
            Node? next = null;
            for (int i = 0; i < current.children.Count; i++)
                if (current.children[i].name == part) { next = current.children[i]; break; }
            if (next == null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of this node and its descendants for a node of the given name.</summary>
    public Node? FindInDescendants(string nodeName)
    {
        if (name == nodeName)
            return this;
        for (int i = 0; i < children.Count; i++)
            if (children[i].FindInDescendants(nodeName) is { } found)
                return found;
        return null;
    }

    // ---- components -------------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.node != null)
            throw new InvalidOperationException($"Component {component.GetType().Name} already belongs to '{component.node.name}'.");
        component.Attach(this);
        components.Add(component);
        if (live)
            component.NodeBecameLive();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t)
                return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t)
                results.Add(t);
    }

    /// <summary>First component of the type on this node or any descendant (depth first), inactive ones included when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        for (int i = 0; i < children.Count; i++)
            children[i].GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Node? n = this; n != null; n = n.parent)
            if (n.GetComponent<T>() is { } found)
                return found;
        return null;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    // ---- destruction ----------------------------------------------------------------------------------

    /// <summary>Destroys the node at the end of the current frame (at once when no frame is running).</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        var engine = Engine.CurrentOrNull;
        if (engine != null && engine.InFrame)
            engine.DeferDestroy(this);
        else
            DestroyImmediate();
    }

    public void DestroyImmediate()
    {
        if (IsDestroyed)
            return;
        if (parent != null)
            parent.children.Remove(this);
        else
            scene?.RemoveRoot(this);
        parent = null;
        TearDown();
    }

    private void TearDown()
    {
        IsDestroyed = true;
        RefreshLive();
        foreach (var child in children.ToArray())
            child.TearDown();
        for (int i = 0; i < components.Count; i++)
            components[i].NodeDestroyed();
        children.Clear();
        scene = null;
    }

    // ---- transform ----------------------------------------------------------------------------------

    public Vector3 localPosition
    {
        get => localPos;
        set => SetLocal(value, localRot, localScl);
    }

    public Quaternion localRotation
    {
        get => localRot;
        set => SetLocal(localPos, Quaternion.Normalize(value), localScl);
    }

    public Vector3 localScale
    {
        get => localScl;
        set => SetLocal(localPos, localRot, value);
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(localRotation);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get => parent == null ? localPos : Vector3.Transform(localPos, parent.LocalToWorld);
        set => SetLocal(LocalPositionOf(value), localRot, localScl);
    }

    public Quaternion rotation
    {
        get
        {
            if (parent == null)
                return localRot;
            long version = worldVersion;
            if (rotationVersion != version)
            {
                worldRotation = Quaternion.Normalize(parent.rotation * localRot);
                rotationVersion = version;
            }
            return worldRotation;
        }
        set => SetLocal(localPos, LocalRotationOf(value), localScl);
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    public Vector3 lossyScale => parent == null ? localScl : parent.lossyScale * localScl;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation) =>
        SetLocal(LocalPositionOf(worldPosition), LocalRotationOf(worldRotation), localScl);

    private Vector3 LocalPositionOf(Vector3 world) => parent == null ? world : Vector3.Transform(world, parent.WorldToLocal);

    private Quaternion LocalRotationOf(Quaternion world) =>
        Quaternion.Normalize(parent == null ? world : Quaternion.Inverse(parent.rotation) * world);

    /// <summary>Takes a new local transform; one that equals the current one changes nothing and marks nothing dirty.</summary>
    private void SetLocal(Vector3 newPosition, Quaternion newRotation, Vector3 newScale)
    {
        if (newPosition == localPos && newRotation == localRot && newScale == localScl)
            return;
        localPos = newPosition;
        localRot = newRotation;
        localScl = newScale;
        MarkDirty();
    }

    /// <summary>Turns the node so its forward axis points at the target.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 dir = target - position;
        if (dir.LengthSquared() < 1e-12f)
            return;
        rotation = Rotation.LookRotation(dir, worldUp);
    }

    /// <summary>Rotates by Euler angles in degrees, about the node's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        Quaternion delta = Rotation.Euler(eulerDegrees);
        if (space == Space.Self)
            localRotation = localRotation * delta;
        else
            rotation = delta * rotation;
    }

    public void Rotate(Vector3 axis, float angleDegrees, Space space = Space.Self)
    {
        Quaternion delta = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angleDegrees * Rotation.Deg2Rad);
        if (space == Space.Self)
            localRotation = localRotation * delta;
        else
            rotation = delta * rotation;
    }

    public void Translate(Vector3 offset, Space space = Space.Self) =>
        position += space == Space.Self ? Vector3.Transform(offset, rotation) : offset;

    /// <summary>Scale, then rotation, then translation; worked out again only after the local transform changed.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (localMatrixVersion != ownVersion)
            {
                localMatrix = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
                localMatrixVersion = ownVersion;
            }
            return localMatrix;
        }
    }

    /// <summary>Local-to-world matrix in System.Numerics' row-vector convention (p_world = p_local × M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpdateWorldMatrix();
            return worldMatrix;
        }
    }

    /// <summary>
    /// Brings <see cref="worldMatrix"/> up to date, the ancestors' first, and returns its <see cref="worldVersion"/>: one
    /// pass up the ancestors, where asking each parent for its matrix would walk them once per level.
    /// </summary>
    private long UpdateWorldMatrix()
    {
        long version = parent == null ? ownVersion : Math.Max(ownVersion, parent.UpdateWorldMatrix());
        if (matrixVersion != version)
        {
            worldMatrix = parent == null ? LocalMatrix : LocalMatrix * parent.worldMatrix;
            matrixVersion = version;
        }
        return version;
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>Changes whenever this node's world transform may have changed (its own or an ancestor's placement, or its parent).</summary>
    public int TransformVersion => (int)worldVersion;

    /// <summary>
    /// The latest stamp of this node and its ancestors: a change stamps only the node changed, and everything under it
    /// sees the new stamp through its parents, so moving a node costs the same however many nodes hang under it.
    /// </summary>
    private long worldVersion
    {
        get
        {
            long version = ownVersion;
            for (var p = parent; p != null; p = p.parent)
                version = Math.Max(version, p.ownVersion);
            return version;
        }
    }

    private void MarkDirty() => ownVersion = NextVersion();

    private static long NextVersion() => Interlocked.Increment(ref versions);

    public override string ToString() => name;
}
