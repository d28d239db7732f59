-- The mini-games the hub offers, in tile order. `version` is the version the hub asks the server for.
return {
    { name = "shapes", title = "Shapes", version = 1, color = { 0.98, 0.62, 0.20 } },
    { name = "paint", title = "Paint", version = 1, color = { 0.30, 0.70, 0.95 } },
    { name = "drag", title = "Drag", version = 1, color = { 0.55, 0.80, 0.35 } },
}
