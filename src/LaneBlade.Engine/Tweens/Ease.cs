namespace LaneBlade.Engine;

public enum Ease { Linear, OutQuad, InQuad, InOutQuad, OutCubic, OutBack, OutElastic, OutBounce }
