// The node peer of the WebSocket benchmarks (package "ws"), driven over standard input and output so
// that one process serves a whole benchmark run and stops when its parent closes its input.
//
//   node peer.js server            echoes every message on 127.0.0.1, on a port of the system's
//                                  choosing; prints "listening PORT"
//   node peer.js client URL HEX    connects to URL, prints "open", then for each line "serial N" or
//                                  "pipelined N" sends the frame HEX N times (one answer awaited before
//                                  the next send, or all sent at once) and prints "done NANOSECONDS"
'use strict';
const readline = require('node:readline');
const { WebSocket, WebSocketServer } = require('ws');

const [mode, url, hex] = process.argv.slice(2);
const input = readline.createInterface({ input: process.stdin });
input.on('close', () => process.exit(0));

if (mode === 'server') {
  const server = new WebSocketServer({ host: '127.0.0.1', port: 0, perMessageDeflate: false });
  server.on('connection', (socket) => socket.on('message', (data, binary) => socket.send(data, { binary })));
  server.on('listening', () => console.log(`listening ${server.address().port}`));
} else if (mode === 'client') {
  const frame = Buffer.from(hex, 'hex');
  const socket = new WebSocket(url, { perMessageDeflate: false });
  let onAnswer = () => {};
  socket.on('message', () => onAnswer());
  socket.on('error', (e) => { console.error(e.message); process.exit(1); });
  socket.on('open', () => console.log('open'));
  input.on('line', (line) => {
    const [kind, count] = line.split(' ');
    const n = Number(count);
    const start = process.hrtime.bigint();
    let answered = 0;
    const finish = () => console.log(`done ${process.hrtime.bigint() - start}`);
    if (kind === 'serial') {
      onAnswer = () => { if (++answered === n) finish(); else socket.send(frame); };
      socket.send(frame);
    } else {
      onAnswer = () => { if (++answered === n) finish(); };
      for (let i = 0; i < n; i++) socket.send(frame);
    }
  });
} else {
  console.error('usage: node peer.js server | client URL HEX');
  process.exit(2);
}
